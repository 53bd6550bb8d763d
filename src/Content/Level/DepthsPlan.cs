using System.Numerics;

namespace Duskhouse.Content.Level;

/// <summary>
/// The house's depths in "Continue": the cellar under the house and the tunnels dug out from it.
/// Metres, floor at y = 0, +z north. The stairs come down from the house into the stairs' foot.
/// <code>
///                                                                    z=16 +--------+
///                                                                         | Shrine |  (the end)
///  z=10 +-----------+                                                z=10 +---b2---+--+
///       |           |                                                     |            |
///  z=8  |   Well    |     +-----------+-----------+                       |            |
///       | (the dog's|     |  Cellar   |  Boiler   |                       |  Ossuary   |
///  z=5  |   round)  +-----+           |           +-----------------------+            |
///       |           d West d          d           b1   EastTunnel         d            |
///  z=3  |           +-----+           |           +------+--d--+----------+            |
///  z=0  |           |     +---+---+---+-----------+      |Crypt|          |            |
///  z=-2 +-----------+         |Stairs|                   |-- ..| z=-0.5   +------------+
///                        z=-4 +------+  (foot)      z=-5 +-----+  (the hunter's)
///     x=-31       x=-19  x=-5  -2  2  5          11     15 18 21        25            33
/// </code>
/// b1 and b2 are the two blocked doorways: the boards across the east tunnel's mouth, the grate in
/// front of the shrine. Everything else is open from the start. The well is the dog's: it walks the
/// far wall, so a player who keeps to the near half is safe and one who goes deep must time it. The
/// crypt off the east tunnel is the hunter's: a screen of bone shelves hides its deep end from the
/// tunnel, and the hunter walks from there out into the tunnel and back.
/// </summary>
public static class DepthsPlan
{
    public const float Height = 2.6f;
    /// <summary>Width of the doorways between areas (the stairs' foot opens wider).</summary>
    public const float DoorWidth = 1.3f;

    public static readonly (string Name, Vector2 Min, Vector2 Max)[] Areas =
    {
        ("StairsFoot", new(-2, -4), new(2, 0)),
        ("Cellar", new(-5, 0), new(5, 8)),
        ("Boiler", new(5, 0), new(11, 8)),
        ("WestTunnel", new(-19, 3), new(-5, 5)),
        ("Well", new(-31, -2), new(-19, 10)),
        ("EastTunnel", new(11, 3), new(25, 5)),
        ("Ossuary", new(25, -2), new(33, 10)),
        ("Shrine", new(26, 10), new(32, 16)),
        ("Crypt", new(15, -5), new(21, 3)),
    };

    public static readonly Wall StairsWest = new(new(-2, -4), new(-2, 0));
    public static readonly Wall StairsEast = new(new(2, -4), new(2, 0));
    public static readonly Wall StairsSouth = new(new(-2, -4), new(2, -4));
    public static readonly Wall CellarSouth = new(new(-5, 0), new(5, 0), new Opening(5, 3.6f));
    public static readonly Wall CellarNorth = new(new(-5, 8), new(5, 8));
    public static readonly Wall CellarWest = new(new(-5, 0), new(-5, 8), new Opening(4, DoorWidth));
    public static readonly Wall CellarBoiler = new(new(5, 0), new(5, 8), new Opening(4, DoorWidth));
    public static readonly Wall BoilerSouth = new(new(5, 0), new(11, 0));
    public static readonly Wall BoilerNorth = new(new(5, 8), new(11, 8));
    /// <summary>The boiler room's east wall; its doorway is the first blocked one.</summary>
    public static readonly Wall BoilerEast = new(new(11, 0), new(11, 8), new Opening(4, DoorWidth));
    public static readonly Wall WestTunnelSouth = new(new(-19, 3), new(-5, 3));
    public static readonly Wall WestTunnelNorth = new(new(-19, 5), new(-5, 5));
    public static readonly Wall WellEast = new(new(-19, -2), new(-19, 10), new Opening(6, DoorWidth));
    public static readonly Wall WellWest = new(new(-31, -2), new(-31, 10));
    public static readonly Wall WellSouth = new(new(-31, -2), new(-19, -2));
    public static readonly Wall WellNorth = new(new(-31, 10), new(-19, 10));
    /// <summary>The east tunnel's south wall, with the crypt's doorway.</summary>
    public static readonly Wall EastTunnelSouth = new(new(11, 3), new(25, 3), new Opening(7, DoorWidth));
    public static readonly Wall CryptWest = new(new(15, -5), new(15, 3));
    public static readonly Wall CryptEast = new(new(21, -5), new(21, 3));
    public static readonly Wall CryptSouth = new(new(15, -5), new(21, -5));
    /// <summary>Bone shelves across the crypt, open only at the east end: what stands behind them cannot see the doorway, nor be seen from it.</summary>
    public static readonly Wall CryptScreen = new(new(15, -0.5f), new(19.5f, -0.5f));
    public static readonly Wall EastTunnelNorth = new(new(11, 5), new(25, 5));
    public static readonly Wall OssuaryWest = new(new(25, -2), new(25, 10), new Opening(6, DoorWidth));
    public static readonly Wall OssuaryEast = new(new(33, -2), new(33, 10));
    public static readonly Wall OssuarySouth = new(new(25, -2), new(33, -2));
    /// <summary>The ossuary's north wall; its doorway into the shrine is the second blocked one.</summary>
    public static readonly Wall OssuaryNorth = new(new(25, 10), new(33, 10), new Opening(4, DoorWidth));
    public static readonly Wall ShrineWest = new(new(26, 10), new(26, 16));
    public static readonly Wall ShrineEast = new(new(32, 10), new(32, 16));
    public static readonly Wall ShrineNorth = new(new(26, 16), new(32, 16));

    public static readonly Wall[] Walls =
    {
        StairsWest, StairsEast, StairsSouth, CellarSouth, CellarNorth, CellarWest, CellarBoiler, BoilerSouth, BoilerNorth,
        BoilerEast, WestTunnelSouth, WestTunnelNorth, WellEast, WellWest, WellSouth, WellNorth, EastTunnelSouth,
        EastTunnelNorth, CryptWest, CryptEast, CryptSouth, CryptScreen, OssuaryWest, OssuaryEast, OssuarySouth, OssuaryNorth, ShrineWest, ShrineEast, ShrineNorth,
    };

    /// <summary>The doorway boarded up until the first blocker goes: the east tunnel's mouth.</summary>
    public static Vector3 FirstBlockAt => BoilerEast.OpeningCentre(0);
    /// <summary>The doorway barred until the second blocker goes: the shrine's grate.</summary>
    public static Vector3 SecondBlockAt => OssuaryNorth.OpeningCentre(0);

    /// <summary>The middle of an area, on the floor.</summary>
    public static Vector3 Centre(string area)
    {
        foreach (var a in Areas)
            if (a.Name == area) return new Vector3((a.Min.X + a.Max.X) / 2, 0, (a.Min.Y + a.Max.Y) / 2);
        throw new KeyNotFoundException($"The depths have no area named '{area}'.");
    }

    /// <summary>The corners of an area (x, z), for placing things along its walls.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(string area)
    {
        foreach (var a in Areas)
            if (a.Name == area) return (a.Min, a.Max);
        throw new KeyNotFoundException($"The depths have no area named '{area}'.");
    }
}
