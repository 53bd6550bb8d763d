using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>The result of a mesh query: a point on the mesh, the edge normal where a ray was blocked, the distance.</summary>
public readonly record struct NavHit(Vector3 Position, Vector3 Normal, float Distance, int Polygon, bool Hit)
{
    public static NavHit None => new(Vector3.Zero, Vector3.Zero, 0f, -1, false);
}
