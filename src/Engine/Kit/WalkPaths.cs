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
        if (path.Status != NavPathStatus.Complete) { why = "the way is blocked (a shut door?)"; return false; }
        for (int i = 1; i < path.Corners.Count; i++) corners.Add(path.Corners[i]);
        if (corners.Count == 0) corners.Add(end.Position);
        return true;
    }
}
