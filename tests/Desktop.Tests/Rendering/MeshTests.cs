/*
 * Verifies the geometry of the built-in meshes: which way faces and normals point, their size,
 * their texture coordinates, and what merging and raw data input do to them. Meshes are built
 * directly, without a world. Facing is judged from the index order through TriangleNormal,
 * separately from the stored normals, since the two can disagree. AssertOutward applies both
 * checks to a closed shape around a given centre.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Desktop.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// The last vector is the expected full extent, not a radius: a sphere of radius 0.5 measures 1
    /// on each axis. The capsule's 1.8 is its total height with the round ends included, so it must
    /// not measure 1.8 + 2 × 0.3 = 2.4.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> ClosedShapes => new()
    {
        { "box", Mesh.Box(new Vector3(2, 1, 0.5f)), new Vector3(2, 1, 0.5f) },
        { "sphere", Mesh.Sphere(0.5f), new Vector3(1, 1, 1) },
        { "cylinder", Mesh.Cylinder(0.25f, 2f), new Vector3(0.5f, 2, 0.5f) },
        { "capsule", Mesh.Capsule(0.3f, 1.8f), new Vector3(0.6f, 1.8f, 0.6f) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapes_TurnEveryFaceAndNormalOutward(string name, Mesh mesh, Vector3 size)
    {
        AssertOutward(mesh, Vector3.Zero, name);
        Assert.True(Vector3.Distance(mesh.Bounds.Size, size) < 0.02f, $"{name} bounds {mesh.Bounds.Size}, expected {size}");
    }

    [Theory]
    [InlineData("plane", 0f, 1f, 0f)]
    [InlineData("quad", 0f, 0f, -1f)]
    public void FlatShapes_FaceTheirDocumentedSide(string name, float nx, float ny, float nz)
    {
        var mesh = name == "plane" ? Mesh.Plane(2, 3) : Mesh.Quad(2, 3);
        var front = new Vector3(nx, ny, nz);
        // Three indices make one triangle, so t steps by 3 and t / 3 is the triangle's number in
        // the message. A dot product above 0.99 allows a tilt of about 8°.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            Assert.True(Vector3.Dot(TriangleNormal(mesh, t), front) > 0.99f, $"{name} triangle {t / 3} faces away");
        Assert.All(mesh.Normals, n => Assert.True(Vector3.Dot(n, front) > 0.99f));
    }

    [Fact]
    public void Quad_ShowsItsImageUprightToAViewerInFront()
    {
        // Seen from −Z looking along +Z, +X is on the viewer's right: the image's left edge (u = 0) is at −X, its top (v = 0) at +Y.
        var mesh = Mesh.Quad(2, 2);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            var uv = mesh.Uvs[i];
            Assert.Equal(v.X < 0 ? 0f : 1f, uv.X);
            Assert.Equal(v.Y > 0 ? 0f : 1f, uv.Y);
        }
    }

    [Fact]
    public void Capsule_SpreadsItsTextureOverItsWholeHeight()
    {
        var mesh = Mesh.Capsule(0.3f, 2f);
        // The capsule is 2 high and centred on the origin, so Y = 1 gives v = 0, Y = 0 gives 0.5
        // and Y = -1 gives 1.
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.Equal((1f - mesh.Vertices[i].Y) / 2f, mesh.Uvs[i].Y, 3);
    }

    [Fact]
    public void Merge_PlacesTintsAndKeepsMirroredPartsFacingOut()
    {
        var box = Mesh.Box(1, 1, 1);
        var model = Mesh.Merge(new[]
        {
            MeshPart.At(box, new Vector3(3, 0, 0), tint: Color.Red),
            new MeshPart(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-3, 0, 0)),
        });
        // The second part's scale by -1 on X reverses the winding of its triangles. Merge has to
        // make up for that, or the facing loop below fails for the box at X = -3.
        Assert.Equal(2 * box.VertexCount, model.VertexCount);
        Assert.True(Vector3.Distance(model.Bounds.Min, new Vector3(-3.5f, -0.5f, -0.5f)) < 1e-4f);
        Assert.True(Vector3.Distance(model.Bounds.Max, new Vector3(3.5f, 0.5f, 0.5f)) < 1e-4f);
        Assert.NotNull(model.Colors);
        Assert.Equal(Color.Red, model.Colors![0]);
        // The second part's vertices follow the first's, so this index is its first vertex.
        // Without a tint of its own it gets white once another part brings colours.
        Assert.Equal(Color.White, model.Colors[box.VertexCount]);
        for (int t = 0; t < model.Indices.Length; t += 3)
        {
            // The boxes lie on either side of X = 0, so the sign of one corner's X tells which box
            // a triangle belongs to.
            var centre = model.Vertices[model.Indices[t]].X > 0 ? new Vector3(3, 0, 0) : new Vector3(-3, 0, 0);
            var mid = (model.Vertices[model.Indices[t]] + model.Vertices[model.Indices[t + 1]] + model.Vertices[model.Indices[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(TriangleNormal(model, t), mid - centre) > 0f, $"triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void SetData_RejectsIndicesOutsideTheVertices()
    {
        var mesh = new Mesh();
        // Three vertices allow indices 0 to 2, so 3 is out of range. The next call has valid
        // indices, but two of them do not fill a triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], new[] { 0, 1 }));
    }

    /// <summary>
    /// Takes t as a position in Indices, not a triangle number. Swapping two corners flips the
    /// result, which is how wrong winding is noticed. A triangle without area gives NaN, which
    /// fails the callers' comparisons.
    /// </summary>
    private static Vector3 TriangleNormal(Mesh m, int t)
    {
        var a = m.Vertices[m.Indices[t]]; var b = m.Vertices[m.Indices[t + 1]]; var c = m.Vertices[m.Indices[t + 2]];
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }

    /// <summary>
    /// Compares directions with the line from the centre, which suits convex shapes around that
    /// centre; a hollow or bent shape could fail though its faces are right.
    /// </summary>
    private static void AssertOutward(Mesh mesh, Vector3 centre, string name)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var mid = (mesh.Vertices[mesh.Indices[t]] + mesh.Vertices[mesh.Indices[t + 1]] + mesh.Vertices[mesh.Indices[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(TriangleNormal(mesh, t), mid - centre) > 0f, $"{name}: triangle {t / 3} faces inward");
        }
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Assert.Equal(1f, mesh.Normals[i].Length(), 3);
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i] - centre) > 0f, $"{name}: normal {i} points inward");
        }
    }
}
