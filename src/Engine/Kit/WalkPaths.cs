using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>The way a scripted walk takes from one point to another: along the navigation mesh.</summary>
internal static class WalkPaths
{
    /// <summary>How far off the mesh (metres) a start or a target may lie: on a table, against a wall.</summary>
    public const float SampleDistance = 1.5f;

    /// <summary>
    /// Fills <paramref name="corners"/> with the points to walk through, ending on the mesh as near
    /// <paramref name="to"/> as it gets. A scene with no navigation mesh (a bare test room) walks straight.
    /// </summary>
    public static bool TryFind(World world, Vector3 from, Vector3 to, List<Vector3> corners, out string why)
    {
        corners.Clear();
        why = "";
        var nav = world.GetSystem<NavMeshSystem>();
        if (nav is null || nav.Mesh.IsEmpty)
        {
            corners.Add(to);
            return true;
        }
        var mesh = nav.Mesh;
        if (!mesh.SamplePosition(from, out var start, SampleDistance)) { why = "the player is off the navigation mesh"; return false; }
        if (!mesh.SamplePosition(to, out var end, SampleDistance)) { why = "the target is off the navigation mesh"; return false; }
        var path = new NavPath();
        if (!mesh.CalculatePath(start.Position, end.Position, path)) { why = "no path on the navigation mesh"; return false; }
        bool toDoor = false;
        if (path.Status != NavPathStatus.Complete && !(toDoor = UpToShutDoor(mesh, end.Position, path)))
        {
            why = "the way is blocked (a shut door?)";
            return false;
        }
        for (int i = 1; i < path.Corners.Count; i++) corners.Add(path.Corners[i]);
        if (corners.Count == 0) corners.Add(end.Position);
        if (toDoor) StandBack(mesh, ShutDoorAhead(mesh, end.Position, path), corners);
        return true;
    }

    /// <summary>
    /// The first shut door on the way from <paramref name="from"/> to <paramref name="to"/>, when only shut doors
    /// bar it, and where to stand to open it. False when the way is barred by more than doors.
    /// </summary>
    public static bool NextShutDoor(World world, Vector3 from, Vector3 to, out int door, out Vector3 stand)
    {
        door = -1;
        stand = default;
        var nav = world.GetSystem<NavMeshSystem>();
        if (nav is null || nav.Mesh.IsEmpty) return false;
        var mesh = nav.Mesh;
        if (!mesh.SamplePosition(from, out var start, SampleDistance) || !mesh.SamplePosition(to, out var end, SampleDistance)) return false;
        var path = new NavPath();
        if (!mesh.CalculatePath(start.Position, end.Position, path) || path.Status != NavPathStatus.Partial || path.Corners.Count == 0) return false;
        // The way stops in front of the door it needs: the shut threshold nearest where it stops.
        var stop = path.Corners[^1];
        float best = float.MaxValue;
        for (int i = 0; i < mesh.Doors.Count; i++)
        {
            var d = mesh.Doors[i];
            if (d.IsOpen) continue;
            var off = stop - d.Center;
            float dist = off.X * off.X + off.Z * off.Z;
            float reach = MathF.Max(d.HalfExtents.X, d.HalfExtents.Z) + DoorReach;
            if (dist <= reach * reach && dist < best) { best = dist; door = i; }
        }
        if (door < 0) return false;
        var corners = new List<Vector3> { stop };
        StandBack(mesh, door, corners);
        stand = corners[0];
        return true;
    }

    /// <summary>Metres from a shut door's middle that a walk up to it ends: out of the sweep of its leaf.</summary>
    public const float DoorStandOff = 1.3f;

    /// <summary>Ends a walk up to a shut door a step back from it, on the side it came from, as a player opening a door stands clear of it.</summary>
    private static void StandBack(NavMesh mesh, int door, List<Vector3> corners)
    {
        var d = mesh.Doors[door];
        var centre = d.Center;
        var stop = corners[^1];
        // Straight out from the doorway (the threshold's depth axis), on the side the walk came from.
        var through = new Vector3(d.World.M31, 0f, d.World.M33);
        if (through.LengthSquared() < 1e-6f) return;
        through = Vector3.Normalize(through);
        float side = Vector3.Dot(new Vector3(stop.X - centre.X, 0f, stop.Z - centre.Z), through);
        if (MathF.Abs(side) < 1e-4f) return;
        var away = side > 0f ? through : -through;
        var back = new Vector3(centre.X, stop.Y, centre.Z) + away * DoorStandOff;
        // Only where the mesh reaches straight back from the door; otherwise the threshold's edge will do.
        if (mesh.Raycast(stop, back, out _)) return;
        corners[^1] = back;
    }

    /// <summary>How far beyond a shut door's threshold (metres) a walk aimed at that door may end: at the door, not through it.</summary>
    private const float DoorReach = 0.5f;

    /// <summary>
    /// A walk to a shut door itself (its frame stands in the doorway) ends in front of it, as a player walks up
    /// to a door to open it: the way runs to the edge of that door's threshold and no further.
    /// </summary>
    private static bool UpToShutDoor(NavMesh mesh, Vector3 target, NavPath path) => ShutDoorAhead(mesh, target, path) >= 0;

    /// <summary>The shut door the way stops in front of, when the target stands in that doorway; else −1.</summary>
    private static int ShutDoorAhead(NavMesh mesh, Vector3 target, NavPath path)
    {
        if (path.Corners.Count == 0) return -1;
        var stop = path.Corners[^1];
        int found = -1;
        float best = float.MaxValue;
        for (int i = 0; i < mesh.Doors.Count; i++)
        {
            var d = mesh.Doors[i];
            if (d.IsOpen) continue;
            float reach = MathF.Max(d.HalfExtents.X, d.HalfExtents.Z) + DoorReach;
            var off = stop - d.Center;
            var aim = target - d.Center;
            float dist = off.X * off.X + off.Z * off.Z;
            if (dist > reach * reach || aim.X * aim.X + aim.Z * aim.Z > reach * reach || dist >= best) continue;
            best = dist;
            found = i;
        }
        return found;
    }
}
