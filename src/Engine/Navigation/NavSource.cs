using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// The geometry a navigation mesh is built from, in world space and independent of scene objects:
/// solid boxes, solid capsules (spheres are capsules of zero length), triangle surfaces and doorways.
/// <see cref="NavMeshSystem"/> fills one from the static colliders of the loaded scenes.
/// </summary>
public sealed class NavSource
{
    public List<NavBox> Boxes { get; } = new();
    public List<NavCapsule> Capsules { get; } = new();
    /// <summary>World-space vertices of the triangle surfaces.</summary>
    public List<Vector3> Vertices { get; } = new();
    /// <summary>Three indices into <see cref="Vertices"/> per triangle.</summary>
    public List<int> Triangles { get; } = new();
    public List<NavDoorSource> Doors { get; } = new();

    /// <summary>A solid box: <paramref name="world"/> maps box space to world, the box spans ±<paramref name="halfExtents"/> in box space.</summary>
    public void AddBox(Matrix4x4 world, Vector3 halfExtents) => Boxes.Add(new NavBox(world, halfExtents));

    /// <summary>An axis-aligned solid box.</summary>
    public void AddBox(Vector3 center, Vector3 size) => Boxes.Add(new NavBox(Matrix4x4.CreateTranslation(center), size * 0.5f));

    public void AddCapsule(Vector3 a, Vector3 b, float radius) => Capsules.Add(new NavCapsule(a, b, radius));

    /// <summary>Triangles given in the space of <paramref name="world"/>.</summary>
    public void AddTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Matrix4x4 world)
    {
        int baseIndex = Vertices.Count;
        foreach (var v in vertices) Vertices.Add(Vector3.Transform(v, world));
        int n = triangles.Length - triangles.Length % 3;
        for (int i = 0; i < n; i++)
        {
            int t = triangles[i];
            if ((uint)t >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), t, "Triangle index outside the vertex list.");
            Triangles.Add(baseIndex + t);
        }
    }

    /// <summary>A doorway threshold: walkable cells inside the box become the door's own polygons. Returns its index.</summary>
    public int AddDoor(string name, Matrix4x4 world, Vector3 halfExtents, bool open = false)
    {
        Doors.Add(new NavDoorSource(name, world, halfExtents) { Open = open });
        return Doors.Count - 1;
    }

    public void Clear()
    {
        Boxes.Clear(); Capsules.Clear(); Vertices.Clear(); Triangles.Clear(); Doors.Clear();
    }
}
