using System.Numerics;

namespace Duskhouse.Content.Level;

/// <summary>
/// The ground floor of the house in the first level. Metres, floor at y = 0, +z north.
/// <code>
/// z=16 +---------+---------+---------+
///      | Nursery |  Study  | Kitchen |
/// z=10 +----d----+----d----+----d----+
///      |          Corridor           d  → yard (exit)
/// z=7  +----d----+----d----+----d----+
///      | Living  |  Hall   | Storage |
/// z=0  +---------+----D----+---------+
///      x=0       x=6       x=12      x=18
/// </code>
/// </summary>
public static class HousePlan
{
    public const float Height = 3f;
    public const float DoorWidth = 1.1f;

    public static readonly (string Name, Vector2 Min, Vector2 Max)[] Rooms =
    {
        ("Living", new(0, 0), new(6, 7)),
        ("Hall", new(6, 0), new(12, 7)),
        ("Storage", new(12, 0), new(18, 7)),
        ("Corridor", new(0, 7), new(18, 10)),
        ("Nursery", new(0, 10), new(6, 16)),
        ("Study", new(6, 10), new(12, 16)),
        ("Kitchen", new(12, 10), new(18, 16)),
    };

    /// <summary>The front door, shut for good; the way out is through the yard door.</summary>
    public static readonly Wall South = new(new(0, 0), new(18, 0), new Opening(9, DoorWidth));
    public static readonly Wall North = new(new(0, 16), new(18, 16));
    public static readonly Wall West = new(new(0, 0), new(0, 16));
    public static readonly Wall East = new(new(18, 0), new(18, 16), new Opening(8.5f, DoorWidth));
    public static readonly Wall CorridorSouth = new(new(0, 7), new(18, 7), new Opening(3, DoorWidth), new Opening(9, DoorWidth), new Opening(15, DoorWidth));
    public static readonly Wall CorridorNorth = new(new(0, 10), new(18, 10), new Opening(3, DoorWidth), new Opening(9, DoorWidth), new Opening(15, DoorWidth));
    public static readonly Wall LivingHall = new(new(6, 0), new(6, 7));
    public static readonly Wall HallStorage = new(new(12, 0), new(12, 7));
    public static readonly Wall NurseryStudy = new(new(6, 10), new(6, 16));
    public static readonly Wall StudyKitchen = new(new(12, 10), new(12, 16));

    public static readonly Wall[] Walls =
    {
        South, North, West, East, CorridorSouth, CorridorNorth, LivingHall, HallStorage, NurseryStudy, StudyKitchen,
    };

    public static Vector3 Centre(string room)
    {
        foreach (var r in Rooms)
            if (r.Name == room) return new Vector3((r.Min.X + r.Max.X) / 2, 0, (r.Min.Y + r.Max.Y) / 2);
        throw new KeyNotFoundException(room);
    }
}
