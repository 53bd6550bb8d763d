using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>The way a scripted walk takes from one point to another.</summary>
internal static class WalkPaths
{
    /// <summary>Fills <paramref name="corners"/> with the points to walk through, ending at <paramref name="to"/>.</summary>
    public static bool TryFind(World world, Vector3 from, Vector3 to, List<Vector3> corners, out string why)
    {
        corners.Clear();
        corners.Add(to);
        why = "";
        return true;
    }
}
