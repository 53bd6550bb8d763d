using System.Numerics;

namespace Duskhouse.Content.Level;

/// <summary>What a floor is laid with: it picks the texture and the footsteps.</summary>
public enum FloorKind { Boards, Tiles, Earth, Concrete }

/// <summary>A named area of the plan: its corners on the ground (x, z) and what its floor is made of.</summary>
public readonly record struct Area(string Name, Vector2 Min, Vector2 Max, FloorKind Floor)
{
    public Vector2 Size => Max - Min;
    public Vector3 Centre => new((Min.X + Max.X) / 2, 0, (Min.Y + Max.Y) / 2);
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Z >= Min.Y && p.Z <= Max.Y;
}

/// <summary>
/// The house of the first level and its yard. Metres, floor at y = 0, +z north, +x east.
/// d = doorway, D = the hall's double door, w = window, F = the front door (shut for good), Y = the yard door.
/// <code>
///  z=24      +-------+-------+-------+-------+-----+
///            |Bath-  |Nursery| Study |Library|Land.|
///            | room  |       |       d       |Clos.|
///  z=18 +----+---d---+---d---+---d---+---d---+--d--+
///       |    d  NurseryCorridor      d     Landing |
///  z=15.5    +-------+-------+-------+-------+-----+        +----GG----+ z=18
///       | W  |Bed-   | Guest |Cellar |Storage|Laun-w        |  Garage  |
///       | e  | room  | Room  |Stairs |       | dry |        +----------+ z=25
///  z=9.5| s  +---d---+---d---+---d---+---d---+--d--+   Yard
///       | t  d BedroomCorridor       |  BackCorridor Y                 Gate
///  z=7  | C  +-------+-------+-------+---d---+-----+                   (x=43..46, z=2.5..5.5)
///       | o  D Hall  d Living d Dining d Kitchen d Pan-|
///       | r  |       | Room  | Room  |       |try  |
///  z=0  +----+---F---+---w---+-------+---w---+-----+
///      x=0  2.5     8.5    14.5    20.5    26.5   30       yard x=30..46, z=-6..28
/// </code>
/// The hunter's door is the one between the nursery corridor and the landing; the back corridor is reached
/// from the kitchen; the bedroom wing from the west corridor, at two openings.
/// </summary>
public static class HousePlan
{
    public const float Height = 3f;
    public const float DoorWidth = 1.1f;
    public const float DoubleDoorWidth = 1.8f;
    public const float GarageHeight = 2.8f;
    public const float FenceHeight = 2.2f;

    public static readonly Area[] Rooms =
    {
        new("WestCorridor", new(0, 0), new(2.5f, 18), FloorKind.Boards),
        new("Hall", new(2.5f, 0), new(8.5f, 7), FloorKind.Boards),
        new("LivingRoom", new(8.5f, 0), new(14.5f, 7), FloorKind.Boards),
        new("DiningRoom", new(14.5f, 0), new(20.5f, 7), FloorKind.Boards),
        new("Kitchen", new(20.5f, 0), new(26.5f, 7), FloorKind.Tiles),
        new("Pantry", new(26.5f, 0), new(30, 7), FloorKind.Tiles),
        new("BedroomCorridor", new(2.5f, 7), new(14.5f, 9.5f), FloorKind.Boards),
        new("BackCorridor", new(14.5f, 7), new(30, 9.5f), FloorKind.Boards),
        new("Bedroom", new(2.5f, 9.5f), new(8.5f, 15.5f), FloorKind.Boards),
        new("GuestRoom", new(8.5f, 9.5f), new(14.5f, 15.5f), FloorKind.Boards),
        new("CellarStairs", new(14.5f, 9.5f), new(20.5f, 15.5f), FloorKind.Concrete),
        new("Storage", new(20.5f, 9.5f), new(26.5f, 15.5f), FloorKind.Boards),
        new("Laundry", new(26.5f, 9.5f), new(30, 15.5f), FloorKind.Tiles),
        new("NurseryCorridor", new(2.5f, 15.5f), new(14.5f, 18), FloorKind.Boards),
        new("Landing", new(14.5f, 15.5f), new(30, 18), FloorKind.Boards),
        new("Bathroom", new(2.5f, 18), new(8.5f, 24), FloorKind.Tiles),
        new("Nursery", new(8.5f, 18), new(14.5f, 24), FloorKind.Boards),
        new("Study", new(14.5f, 18), new(20.5f, 24), FloorKind.Boards),
        new("Library", new(20.5f, 18), new(26.5f, 24), FloorKind.Boards),
        new("LandingCloset", new(26.5f, 18), new(30, 24), FloorKind.Boards),
    };

    /// <summary>Outside: the fenced yard (the garage and the gate lie inside it), the garage's slab, the corner by the gate.</summary>
    public static readonly Area[] Outside =
    {
        new("Yard", new(30, -6), new(46, 28), FloorKind.Earth),
        new("Garage", new(36, 18), new(42, 25), FloorKind.Concrete),
        new("Gate", new(43, 2.5f), new(46, 5.5f), FloorKind.Earth),
    };

    // Outer walls.
    /// <summary>The front door of the hall, shut for good; windows of the living room and the kitchen.</summary>
    public static readonly Wall South = new(new(0, 0), new(30, 0), new Opening(5.5f, DoorWidth), Window(11.5f), Window(23.5f));
    public static readonly Wall North = new(new(2.5f, 24), new(30, 24));
    public static readonly Wall West = new(new(0, 0), new(0, 18));
    /// <summary>The end of the west corridor, where the bathroom juts out past it.</summary>
    public static readonly Wall CorridorEnd = new(new(0, 18), new(2.5f, 18));
    /// <summary>The yard door at the end of the back corridor, and the laundry's window onto the yard.</summary>
    public static readonly Wall East = new(new(30, 0), new(30, 24), new Opening(8.25f, DoorWidth), Window(12.5f));

    // Partitions running north (x fixed).
    /// <summary>The west corridor's east side: the hall's double door and the two ways into the bedroom wing.</summary>
    public static readonly Wall WestCorridorEast = new(new(2.5f, 0), new(2.5f, 24), new Opening(3.5f, DoubleDoorWidth), new Opening(8.25f, 1.4f), new Opening(16.75f, 1.4f));
    public static readonly Wall HallLiving = new(new(8.5f, 0), new(8.5f, 7), new Opening(3.5f, DoorWidth));
    public static readonly Wall BedroomGuest = new(new(8.5f, 9.5f), new(8.5f, 15.5f));
    public static readonly Wall BathroomNursery = new(new(8.5f, 18), new(8.5f, 24));
    /// <summary>Runs the depth of the house: the living room's door to the dining room and the hunter's door on the landing.</summary>
    public static readonly Wall MiddleLine = new(new(14.5f, 0), new(14.5f, 24), new Opening(3.5f, DoorWidth), new Opening(16.75f, 1.2f));
    public static readonly Wall DiningKitchen = new(new(20.5f, 0), new(20.5f, 7), new Opening(3.5f, DoorWidth));
    public static readonly Wall CellarStorage = new(new(20.5f, 9.5f), new(20.5f, 15.5f));
    public static readonly Wall StudyLibrary = new(new(20.5f, 18), new(20.5f, 24), new Opening(3f, 1f));
    public static readonly Wall KitchenPantry = new(new(26.5f, 0), new(26.5f, 7), new Opening(3.5f, 0.9f));
    public static readonly Wall StorageLaundry = new(new(26.5f, 9.5f), new(26.5f, 15.5f));
    public static readonly Wall LibraryCloset = new(new(26.5f, 18), new(26.5f, 24));

    // Partitions running east (z fixed).
    /// <summary>The front rooms' backs: the kitchen's door onto the back corridor.</summary>
    public static readonly Wall FrontRoomsNorth = new(new(2.5f, 7), new(30, 7), new Opening(21f, DoorWidth));
    /// <summary>The middle rooms open south onto the two corridors.</summary>
    public static readonly Wall MiddleRoomsSouth = new(new(2.5f, 9.5f), new(30, 9.5f),
        new Opening(3f, 1f), new Opening(9f, 1f), new Opening(15f, 1.2f), new Opening(21f, 1f), new Opening(25.75f, 1f));
    public static readonly Wall MiddleRoomsNorth = new(new(2.5f, 15.5f), new(30, 15.5f));
    /// <summary>The back rooms open south onto the nursery corridor and the landing.</summary>
    public static readonly Wall BackRoomsSouth = new(new(2.5f, 18), new(30, 18),
        new Opening(3f, 1f), new Opening(9f, 1f), new Opening(15f, 1f), new Opening(21f, 1f), new Opening(25.75f, 0.9f));

    public static readonly Wall[] Walls =
    {
        South, North, West, CorridorEnd, East,
        WestCorridorEast, HallLiving, BedroomGuest, BathroomNursery, MiddleLine, DiningKitchen, CellarStorage, StudyLibrary,
        KitchenPantry, StorageLaundry, LibraryCloset,
        FrontRoomsNorth, MiddleRoomsSouth, MiddleRoomsNorth, BackRoomsSouth,
    };

    /// <summary>The garage's wide door faces the house across the yard.</summary>
    public static readonly Wall GarageFront = new(new(36, 18), new(42, 18), new Opening(3f, 3f, 2.4f));
    public static readonly Wall[] GarageWalls =
    {
        GarageFront, new(new(36, 25), new(42, 25)), new(new(36, 18), new(36, 25)), new(new(42, 18), new(42, 25)),
    };

    /// <summary>The gate in the east fence, the way out.</summary>
    public static readonly Wall EastFence = new(new(46, -6), new(46, 28), new Opening(10f, 2f, FenceHeight));
    public static readonly Wall[] Fences =
    {
        new(new(30, -6), new(46, -6)), new(new(30, 28), new(46, 28)), EastFence,
        new(new(30, -6), new(30, 0)), new(new(30, 24), new(30, 28)),
    };

    /// <summary>
    /// The well of the cellar stairs, in the cellar-stairs room: a flight going down northwards from its south
    /// edge to a landing before the cellar door, which stays shut in this level.
    /// </summary>
    public static readonly Area Stairwell = new("Stairwell", new(18.8f, 11f), new(20.4f, 15.4f), FloorKind.Concrete);
    public const int StairSteps = 12;
    public const float StepRise = 0.175f, StepRun = 0.3f;
    public static float CellarLandingY => -StairSteps * StepRise;

    public static Vector3 FrontDoorAt => South.OpeningCentre(0);
    public static Vector3 HallDoubleDoorAt => WestCorridorEast.OpeningCentre(0);
    public static Vector3 YardDoorAt => East.OpeningCentre(0);
    public static Vector3 GarageDoorAt => GarageFront.OpeningCentre(0);
    public static Vector3 GateAt => EastFence.OpeningCentre(0);

    /// <summary>The laundry's window onto the yard: it has no fixed pane, as it swings open by itself.</summary>
    public static readonly (Wall Wall, int Opening) LaundryWindow = (East, 1);

    private static Opening Window(float at) => new(at, 1.2f, 2.1f, 0.9f);

    /// <summary>The middle of a room or an outside area, on the floor.</summary>
    public static Vector3 Centre(string name) => Room(name).Centre;

    /// <summary>The bounds of a room or an outside area.</summary>
    public static Area Room(string name)
    {
        foreach (var r in Rooms) if (r.Name == name) return r;
        foreach (var r in Outside) if (r.Name == name) return r;
        throw new KeyNotFoundException($"The house has no area called '{name}'.");
    }

    /// <summary>The room (not an outside area) that holds a point, or null.</summary>
    public static string? RoomAt(Vector3 p)
    {
        foreach (var r in Rooms) if (r.Contains(p)) return r.Name;
        return null;
    }
}
