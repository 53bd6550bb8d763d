using System.Numerics;

using Duskhouse.Engine;

namespace Duskhouse.Testing;

/// <summary>
/// A twenty-room house of static boxes for navigation tests and benchmarks: five rooms by four, 5 by 4 m
/// each, under one ceiling, joined by 21 doorways (some 0.9 m, most 1 m, the hall's 1.2 m), eight of them
/// with a door. Room 19 has a platform reached by a ramp; a few rooms have a table or a turned wardrobe.
/// </summary>
public static class TestHouse
{
    public const int Columns = 5, Rows = 4;
    public const float RoomWidth = 5f, RoomDepth = 4f;
    public const float WallThickness = 0.2f, WallHeight = 2.8f, LintelBottom = 2.1f;
    public const string SceneName = "TestHouse";

    /// <summary>An opening between two rooms. Doors are named "Door_" and the doorway's number.</summary>
    /// <param name="Position">Centre of the opening on the floor.</param>
    /// <param name="AcrossX">True when the wall runs along Z, so the way through is along X.</param>
    public sealed record Doorway(int Index, Vector3 Position, float Width, bool AcrossX, int RoomA, int RoomB, bool HasDoor)
    {
        public string DoorName => $"Door_{Index}";
    }

    private static readonly Doorway[] AllDoorways = MakeDoorways();

    public static IReadOnlyList<Doorway> Doorways => AllDoorways;

    public static int RoomCount => Columns * Rows;

    /// <summary>Floor point in the middle of a room (0 to 19, row by row along +X).</summary>
    public static Vector3 RoomCenter(int room)
    {
        int c = room % Columns, r = room / Columns;
        return new Vector3((c + 0.5f) * RoomWidth, 0f, (r + 0.5f) * RoomDepth);
    }

    /// <summary>The top of the raised platform in room 19.</summary>
    public static Vector3 PlatformTop => new(23.9f, 0.6f, 14.9f);

    /// <summary>A catalog holding the house as <see cref="SceneName"/>.</summary>
    public static SceneCatalog Catalog(bool doorsOpen = true) =>
        new SceneCatalog().Add(SceneName, scene => Build(scene, doorsOpen));

    /// <summary>Builds the house into a scene: static objects with box colliders, and a door object with a <see cref="NavDoor"/> on each doored opening.</summary>
    public static void Build(Scene scene, bool doorsOpen = true)
    {
        var root = scene.CreateObject("House");
        root.IsStatic = true;
        int n = 0;
        Emit(
            (center, size, rotation) =>
            {
                var go = scene.CreateObject($"Block_{n++}", root.Transform);
                go.IsStatic = true;
                go.Transform.Position = center;
                go.Transform.Rotation = rotation;
                go.AddComponent<BoxCollider>().Size = size;
            },
            d =>
            {
                var go = scene.CreateObject(d.DoorName, root.Transform);
                go.Transform.Position = d.Position;
                go.Transform.Rotation = d.AcrossX ? MathEx.Euler(0f, 90f, 0f) : Quaternion.Identity;
                var door = go.AddComponent<NavDoor>();
                door.Center = new Vector3(0f, 1.1f, 0f);
                door.Size = new Vector3(d.Width, 2.2f, WallThickness * 2f);
                door.Open = doorsOpen;
            });
    }

    /// <summary>The same house as plain build input.</summary>
    public static NavSource Source(bool doorsOpen = true)
    {
        var source = new NavSource();
        Emit(
            (center, size, rotation) => source.AddBox(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center), size * 0.5f),
            d =>
            {
                var rot = d.AcrossX ? MathEx.Euler(0f, 90f, 0f) : Quaternion.Identity;
                var world = Matrix4x4.CreateTranslation(0f, 1.1f, 0f) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(d.Position);
                source.AddDoor(d.DoorName, world, new Vector3(d.Width, 2.2f, WallThickness * 2f) * 0.5f, doorsOpen);
            });
        return source;
    }

    private static Doorway[] MakeDoorways()
    {
        var list = new List<Doorway>();
        // Along each row every room opens into the next.
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns - 1; c++)
            {
                int i = list.Count;
                float width = r == 0 && c == 1 ? 1.2f : (i % 3 == 2 ? 0.9f : 1f);
                var at = new Vector3((c + 1) * RoomWidth, 0f, (r + 0.5f) * RoomDepth);
                list.Add(new Doorway(i, at, width, true, r * Columns + c, r * Columns + c + 1, i % 2 == 0));
            }
        // Between rows, a few openings make loops through the house.
        (int c, int r)[] between = { (0, 0), (4, 0), (2, 1), (0, 2), (4, 2) };
        foreach (var (c, r) in between)
        {
            int i = list.Count;
            var at = new Vector3((c + 0.5f) * RoomWidth, 0f, (r + 1) * RoomDepth);
            list.Add(new Doorway(i, at, 0.9f, false, r * Columns + c, (r + 1) * Columns + c, false));
        }
        return list.ToArray();
    }

    private static void Emit(Action<Vector3, Vector3, Quaternion> box, Action<Doorway> door)
    {
        float w = Columns * RoomWidth, d = Rows * RoomDepth, t = WallThickness, h = WallHeight;
        var id = Quaternion.Identity;
        box(new Vector3(w * 0.5f, -0.1f, d * 0.5f), new Vector3(w + t, 0.2f, d + t), id);
        box(new Vector3(w * 0.5f, h + 0.1f, d * 0.5f), new Vector3(w + t, 0.2f, d + t), id);

        // Walls running along Z at x = c·RoomWidth, one segment per row.
        for (int c = 0; c <= Columns; c++)
            for (int r = 0; r < Rows; r++)
            {
                var opening = Find(true, c, r);
                WallSegment(box, new Vector3(c * RoomWidth, 0f, (r + 0.5f) * RoomDepth), RoomDepth, alongZ: true, opening?.Width ?? 0f);
                if (opening is not null && opening.HasDoor) door(opening);
            }
        // Walls running along X at z = r·RoomDepth, one segment per column.
        for (int r = 0; r <= Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var opening = Find(false, c, r);
                WallSegment(box, new Vector3((c + 0.5f) * RoomWidth, 0f, r * RoomDepth), RoomWidth, alongZ: false, opening?.Width ?? 0f);
                if (opening is not null && opening.HasDoor) door(opening);
            }

        // Furniture: tables, and a wardrobe turned on its base.
        box(RoomCenter(6) + new Vector3(0f, 0.375f, 0f), new Vector3(1.2f, 0.75f, 0.8f), id);
        box(RoomCenter(12) + new Vector3(0.8f, 0.375f, 0.4f), new Vector3(1.6f, 0.75f, 0.9f), id);
        box(RoomCenter(8) + new Vector3(-1f, 1f, 0.5f), new Vector3(1.2f, 2f, 0.6f), MathEx.Euler(0f, 30f, 0f));

        // Room 19: a platform 0.6 m up in the corner and a ramp rising along +X to it.
        box(new Vector3(23.9f, 0.3f, 14.9f), new Vector3(2f, 0.6f, 2f), id);
        float run = 2.4f, rise = 0.6f;
        float angle = MathF.Atan2(rise, run);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var topCentre = new Vector3(22.9f - run * 0.5f, rise * 0.5f, 14.9f);
        box(topCentre - up * 0.1f, new Vector3(MathF.Sqrt(run * run + rise * rise), 0.2f, 1.2f), tilt);
    }

    private static Doorway? Find(bool acrossX, int c, int r)
    {
        foreach (var d in AllDoorways)
        {
            if (d.AcrossX != acrossX) continue;
            if (acrossX && MathF.Abs(d.Position.X - c * RoomWidth) < 0.01f && MathF.Abs(d.Position.Z - (r + 0.5f) * RoomDepth) < 0.01f) return d;
            if (!acrossX && MathF.Abs(d.Position.Z - r * RoomDepth) < 0.01f && MathF.Abs(d.Position.X - (c + 0.5f) * RoomWidth) < 0.01f) return d;
        }
        return null;
    }

    /// <summary>A wall segment centred at <paramref name="mid"/>, with an opening of <paramref name="opening"/> metres in its middle under a lintel.</summary>
    private static void WallSegment(Action<Vector3, Vector3, Quaternion> box, Vector3 mid, float length, bool alongZ, float opening)
    {
        float t = WallThickness, h = WallHeight;
        var id = Quaternion.Identity;
        Vector3 Size(float along, float height) => alongZ ? new Vector3(t, height, along) : new Vector3(along, height, t);
        Vector3 Offset(float along, float y) => alongZ ? new Vector3(mid.X, y, mid.Z + along) : new Vector3(mid.X + along, y, mid.Z);
        // Each segment reaches half a wall into the corners so that corners are closed.
        float full = length + t;
        if (opening <= 0f)
        {
            box(Offset(0f, h * 0.5f), Size(full, h), id);
            return;
        }
        float side = (full - opening) * 0.5f;
        box(Offset(-(opening + side) * 0.5f, h * 0.5f), Size(side, h), id);
        box(Offset((opening + side) * 0.5f, h * 0.5f), Size(side, h), id);
        box(Offset(0f, (LintelBottom + h) * 0.5f), Size(opening, h - LintelBottom), id);
    }
}
