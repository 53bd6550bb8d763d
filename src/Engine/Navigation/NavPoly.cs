using System.Numerics;

namespace Duskhouse.Engine.Navigation;

/// <summary>A navigation polygon: an axis-aligned rectangle in XZ on the plane y = A·x + B·z + C.</summary>
internal struct NavPoly
{
    public float MinX, MinZ, MaxX, MaxZ;
    public float A, B, C;
    /// <summary>The doorway whose threshold this is, or −1.</summary>
    public int Door;
    public int Component;
    public int FirstLink, LinkCount;
    // Grid footprint, kept for the build and the debug view.
    public int X0, Z0, W, H;

    public readonly float HeightAt(float x, float z) => A * x + B * z + C;

    public readonly bool ContainsXZ(float x, float z, float eps) =>
        x >= MinX - eps && x <= MaxX + eps && z >= MinZ - eps && z <= MaxZ + eps;

    /// <summary>The point of the rectangle nearest to <paramref name="p"/> in XZ, on the surface.</summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        float x = Math.Clamp(p.X, MinX, MaxX), z = Math.Clamp(p.Z, MinZ, MaxZ);
        return new Vector3(x, HeightAt(x, z), z);
    }

    public readonly Vector3 Center
    {
        get
        {
            float x = (MinX + MaxX) * 0.5f, z = (MinZ + MaxZ) * 0.5f;
            return new Vector3(x, HeightAt(x, z), z);
        }
    }
}

/// <summary>
/// A portal from one polygon into a neighbour across one side (0 −X, 1 +X, 2 −Z, 3 +Z).
/// P0 is the end with the lower coordinate along the side.
/// </summary>
internal struct NavLink
{
    public int To;
    public byte Side;
    public Vector3 P0, P1;
}
