using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// Triangle geometry in object space (metres). Triangles wind clockwise seen from their front
/// (the world is left-handed): for a triangle a, b, c the cross product (b − a) × (c − a) points
/// out of the front face. UVs use image space: (0, 0) is the top left of a texture.
/// The backend uploads a mesh once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color[]? _colors;
    private int[] _indices = Array.Empty<int>();

    public Mesh(string name = "Mesh") { Name = name; }

    public string Name { get; set; }
    public Vector3[] Vertices => _vertices;
    public Vector3[] Normals => _normals;
    public Vector2[] Uvs => _uvs;
    /// <summary>Per-vertex colours (multiplied with the material colour), or null for white.</summary>
    public Color[]? Colors => _colors;
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices => _indices;
    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;
    /// <summary>Object-space bounds, kept up to date by <see cref="SetData"/>.</summary>
    public Aabb Bounds { get; private set; } = Aabb.Empty;
    public int Version { get; private set; }

    /// <summary>Replaces the geometry. Normals and UVs may be null (computed flat / zero); arrays are taken, not copied.</summary>
    public void SetData(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        if (normals is not null && normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (uvs is not null && uvs.Length != vertices.Length) throw new ArgumentException("One UV per vertex.", nameof(uvs));
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex.", nameof(colors));
        _vertices = vertices;
        _indices = indices;
        _uvs = uvs ?? new Vector2[vertices.Length];
        _colors = colors;
        if (normals is null) { _normals = new Vector3[vertices.Length]; RecalculateNormals(); }
        else _normals = normals;
        RecalculateBounds();
        Version++;
    }

    /// <summary>Tells the backend that the arrays were edited in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        var b = Aabb.Empty;
        foreach (var v in _vertices) b = b.Encapsulate(v);
        Bounds = b;
    }

    /// <summary>Smooth normals from the area-weighted faces around each vertex (flat where vertices are not shared).</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length) _normals = new Vector3[_vertices.Length];
        Array.Clear(_normals);
        for (int t = 0; t + 2 < _indices.Length; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n; _normals[b] += n; _normals[c] += n;
        }
        for (int i = 0; i < _normals.Length; i++) _normals[i] = _normals[i].NormalizedOrZero();
    }

    // ---- procedural shapes ----

    /// <summary>A box centred on the origin. UVs run 0..1 per face, or <paramref name="uvPerMetre"/> repeats per metre when given.</summary>
    public static Mesh Box(Vector3 size, float? uvPerMetre = null)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, uvPerMetre);
        return b.ToMesh("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A flat rectangle in the XZ plane facing +Y, centred on the origin.</summary>
    public static Mesh Plane(float width, float depth, float? uvPerMetre = null)
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, width * 0.5f, depth * 0.5f, uvPerMetre);
        return b.ToMesh("Plane");
    }

    /// <summary>An upright rectangle facing −Z (towards a viewer who looks along +Z), centred on the origin.</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, width * 0.5f, height * 0.5f, null);
        return b.ToMesh("Quad");
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, radius, segments, rings);
        return b.ToMesh("Sphere");
    }

    /// <summary>An upright cylinder (axis +Y) centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, radius, height, segments);
        return b.ToMesh("Cylinder");
    }

    /// <summary>An upright capsule centred on the origin; <paramref name="height"/> includes both caps.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 8)
    {
        var b = new MeshBuilder();
        b.AddCapsule(Vector3.Zero, radius, height, segments, capRings);
        return b.ToMesh("Capsule");
    }

    /// <summary>Several meshes placed by their transforms (and optionally tinted) as one model.</summary>
    public static Mesh Merge(IReadOnlyList<MeshPart> parts, string name = "Model")
    {
        var b = new MeshBuilder();
        foreach (var p in parts) b.Append(p.Mesh, p.Transform, p.Tint);
        return b.ToMesh(name);
    }
}

/// <summary>One piece of a merged model: a mesh, where it goes (row-vector matrix, as Transform.LocalToWorld) and a tint.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color? Tint = null)
{
    public static MeshPart At(Mesh mesh, Vector3 position, Quaternion? rotation = null, Vector3? scale = null, Color? tint = null) =>
        new(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position), tint);
}
