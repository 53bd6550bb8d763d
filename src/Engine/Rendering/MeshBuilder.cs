/*
 * Builds triangle meshes on the CPU from faces, boxes, spheres, cylinders, capsules, discs and
 * copies of existing meshes. Each shape method appends its vertices through AddVertex, then joins
 * them by the returned indices through one of the AddTriangle overloads; the round shapes lay out
 * a grid of rows and leave the joining to GridTriangles. All shapes share the same lists, so a
 * shape's indices are offset by the vertex count at its start. ToMesh copies what has gathered
 * into a Mesh and clears nothing, so later calls include the earlier shapes as well.
 */
using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// Collects vertices and triangles for a procedural model. Every shape is added with clockwise
/// front faces (see <see cref="Mesh"/>), so shapes can be mixed freely and merged into one mesh.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists run in parallel: entry i of each describes vertex i. Only AddVertex
    /// appends to them, which keeps their lengths equal.
    /// </summary>
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    /// <summary>
    /// Turns true at the first vertex that is not white and stays true; until then ToMesh passes
    /// null instead of a colour array.
    /// </summary>
    private bool _hasColors;

    /// <summary>Colour given to vertices added from now on (white leaves the material colour as it is).</summary>
    public Color CurrentColor { get; set; } = Color.White;

    public int VertexCount => _vertices.Count;

    /// <summary>
    /// Returns the new vertex's index, which stays valid because vertices are never removed or
    /// reordered.
    /// </summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(CurrentColor);
        if (CurrentColor != Color.White) _hasColors = true;
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle, turning it so that its front faces <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        // The cross product points out of the triangle's front. If it points against outward,
        // swapping b and c reverses it; a dot product of exactly zero keeps the given order.
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
    }

    /// <summary>Adds a triangle as given: (b − a) × (c − a) is its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
    }

    /// <summary>
    /// A rectangle centred on <paramref name="center"/> whose front faces <paramref name="normal"/>;
    /// <paramref name="up"/> is the image's up as seen from the front.
    /// </summary>
    public void AddFace(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, float? uvPerMetre = null)
    {
        // Neither up nor normal is normalised here, so both must be unit length and perpendicular,
        // or the rectangle's width and height come out wrong.
        var right = Vector3.Cross(up, -normal); // the viewer's right, facing the front (left-handed)
        var bl = center - right * halfWidth - up * halfHeight;
        var tl = center - right * halfWidth + up * halfHeight;
        var tr = center + right * halfWidth + up * halfHeight;
        var br = center + right * halfWidth - up * halfHeight;
        // Without uvPerMetre the image spans the face once. With it the image repeats by size: a
        // half width of 1.5 at 2 per metre gives u = 6.
        float u = uvPerMetre is { } k ? halfWidth * 2f * k : 1f;
        float v = uvPerMetre is { } k2 ? halfHeight * 2f * k2 : 1f;
        int i0 = AddVertex(bl, normal, new Vector2(0, v));
        int i1 = AddVertex(tl, normal, new Vector2(0, 0));
        int i2 = AddVertex(tr, normal, new Vector2(u, 0));
        int i3 = AddVertex(br, normal, new Vector2(u, v));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    public void AddBox(Vector3 center, Vector3 size, float? uvPerMetre = null)
    {
        // The six faces share no vertices, 24 in all, so each keeps its own flat normal and the
        // edges stay sharp.
        var h = size * 0.5f;
        AddFace(center + new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, uvPerMetre);
        AddFace(center + new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, uvPerMetre);
        AddFace(center + new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, uvPerMetre);
        AddFace(center + new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, uvPerMetre);
        AddFace(center + new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, uvPerMetre);
        AddFace(center + new Vector3(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z, uvPerMetre);
    }

    public void AddSphere(Vector3 center, float radius, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int start = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = v * MathF.PI;
            // The last column repeats the first one's position with u = 1 instead of 0; sharing
            // those vertices would squeeze the whole texture backwards into the final segment.
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                AddVertex(center + n * radius, n, new Vector2(u, v));
            }
        }
        GridTriangles(start, rings, segments, center);
    }

    public void AddCylinder(Vector3 center, float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float hh = height * 0.5f;
        int start = VertexCount;
        for (int row = 0; row <= 1; row++)
        {
            float y = row == 0 ? hh : -hh;
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float a = u * MathF.Tau;
                var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                AddVertex(center + n * radius + new Vector3(0, y, 0), n, new Vector2(u, row));
            }
        }
        GridTriangles(start, 1, segments, center);
        // The caps need their own rim vertices, because their normals point along the axis while
        // the side's point outward.
        AddDisc(center + new Vector3(0, hh, 0), radius, Vector3.UnitY, segments);
        AddDisc(center - new Vector3(0, hh, 0), radius, -Vector3.UnitY, segments);
    }

    public void AddCapsule(Vector3 center, float radius, float height, int segments = 24, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(2, capRings);
        // Half the length of the straight part: height 2 and radius 0.5 give 0.5. A height below
        // twice the radius gives 0, which leaves a sphere taller than asked.
        float half = MathF.Max(0f, height * 0.5f - radius);
        int start = VertexCount;
        int rows = 0;
        // Top cap from the pole down to the equator, then the bottom cap from the equator to the pole.
        for (int cap = 0; cap < 2; cap++)
        {
            for (int r = 0; r <= capRings; r++)
            {
                // Both caps have a row at the equator, shifted apart by yOffset, so the band
                // between those two rows forms the straight side.
                float phi = (cap == 0 ? r / (float)capRings : 1f + r / (float)capRings) * MathF.PI * 0.5f;
                float yOffset = cap == 0 ? half : -half;
                for (int s = 0; s <= segments; s++)
                {
                    float u = s / (float)segments;
                    float theta = u * MathF.Tau;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                    var local = n * radius + new Vector3(0, yOffset, 0);
                    // V runs with height, so a pattern is not squeezed onto the straight part.
                    float v = height > 0f ? MathEx.Clamp01((height * 0.5f - local.Y) / height) : 0f;
                    AddVertex(center + local, n, new Vector2(u, v));
                }
                rows++;
            }
        }
        GridTriangles(start, rows - 1, segments, center);
    }

    /// <summary>A filled circle facing <paramref name="normal"/>.</summary>
    public void AddDisc(Vector3 center, float radius, Vector3 normal, int segments = 24)
    {
        // Crossing with an axis nearly parallel to the normal would give a vector too short to
        // normalise reliably, so a mostly vertical normal uses X instead of Y.
        var t1 = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var t2 = Vector3.Cross(normal, t1);
        int c = AddVertex(center, normal, new Vector2(0.5f, 0.5f));
        int first = VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            AddVertex(center + (t1 * ca + t2 * sa) * radius, normal, new Vector2(0.5f + ca * 0.5f, 0.5f - sa * 0.5f));
        }
        for (int s = 0; s < segments; s++) AddTriangle(c, first + s, first + s + 1, normal);
    }

    /// <summary>Copies a mesh in, placed by a row-vector matrix; a mirroring matrix keeps the faces turned outward.</summary>
    public void Append(Mesh mesh, in Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Matrix4x4.Invert(transform, out var inv);
        // The inverse transpose keeps normals perpendicular under uneven scale: stretching X by 2
        // turns the direction (1, 1, 0) into (0.5, 1, 0), not (2, 1, 0).
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0f;
        int start = VertexCount;
        // The loop hands each vertex its colour through CurrentColor, so the caller's value is put
        // back afterwards and does not affect the copied vertices.
        var saved = CurrentColor;
        var colors = mesh.Colors;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var baseColor = colors is null ? Color.White : colors[i];
            CurrentColor = tint is { } t ? baseColor * t : baseColor;
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform),
                Vector3.TransformNormal(mesh.Normals[i], normalMatrix).NormalizedOrZero(),
                mesh.Uvs[i]);
        }
        CurrentColor = saved;
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            // Mirroring reverses the winding, and swapping two corners reverses it back.
            if (mirrored) AddTriangle(start + idx[t], start + idx[t + 2], start + idx[t + 1]);
            else AddTriangle(start + idx[t], start + idx[t + 1], start + idx[t + 2]);
        }
    }

    public void Append(Mesh mesh, Vector3 position, Quaternion? rotation = null, Vector3? scale = null, Color? tint = null) =>
        Append(mesh, MeshPart.At(mesh, position, rotation, scale).Transform, tint);

    public Mesh ToMesh(string name = "Model")
    {
        var mesh = new Mesh(name);
        mesh.SetData(_vertices.ToArray(), _indices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _hasColors ? _colors.ToArray() : null);
        return mesh;
    }

    /// <summary>
    /// Expects rows + 1 rows of segments + 1 vertices, stored consecutively from start. The center
    /// must lie inside the shape, since the direction away from it decides which side is the front.
    /// </summary>
    private void GridTriangles(int start, int rows, int segments, Vector3 center)
    {
        int stride = segments + 1;
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < segments; s++)
            {
                // With start 0 and 24 segments the stride is 25, so r = 1, s = 2 gives a = 27, b =
                // 28, c = 52, d = 53.
                int a = start + r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                var mid = (_vertices[a] + _vertices[b] + _vertices[c] + _vertices[d]) * 0.25f - center;
                // Pole rows collapse to a point: skip the degenerate half.
                if (Vector3.DistanceSquared(_vertices[a], _vertices[b]) > 1e-12f) AddTriangle(a, b, c, mid);
                if (Vector3.DistanceSquared(_vertices[c], _vertices[d]) > 1e-12f) AddTriangle(b, d, c, mid);
            }
    }
}
