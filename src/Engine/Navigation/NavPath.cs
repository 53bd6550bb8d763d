using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>How far a computed path gets.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends on the polygon that holds the target.</summary>
    Complete,
    /// <summary>The target cannot be reached; the path ends as close to it as the mesh allows.</summary>
    Partial,
    /// <summary>No path: an end is off the mesh, or nothing was asked yet.</summary>
    Invalid,
}

/// <summary>A caller-owned path result; reuse one instance so that queries do not allocate.</summary>
public sealed class NavPath
{
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;
    /// <summary>Start, the turning points, and the end, on the mesh surface.</summary>
    public List<Vector3> Corners { get; } = new();
    /// <summary>Polygons from start to end (the corridor the corners were pulled through).</summary>
    internal List<int> Polygons { get; } = new();

    /// <summary>Length along the corners in metres (0 for an invalid path).</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Corners.Count; i++) sum += Vector3.Distance(Corners[i - 1], Corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        Status = NavPathStatus.Invalid;
        Corners.Clear();
        Polygons.Clear();
    }
}

/// <summary>The result of a mesh query: a point on the mesh, the edge normal where a ray was blocked, the distance.</summary>
public readonly record struct NavHit(Vector3 Position, Vector3 Normal, float Distance, int Polygon, bool Hit)
{
    public static NavHit None => new(Vector3.Zero, Vector3.Zero, 0f, -1, false);
}
