using System.Numerics;

namespace Duskhouse.Engine;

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
