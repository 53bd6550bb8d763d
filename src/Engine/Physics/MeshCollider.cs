/*
 * Turns an indexed triangle list into one physics shape per triangle. CreateShapes checks the
 * indices, moves the vertices into the body's frame and adds the shapes, while ShapeFieldsChanged
 * tells whether the arrays it used have since been swapped. ComputeBounds works separately, from
 * the raw vertices and the transform.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Duskhouse.Engine;

/// <summary>
/// Static triangle geometry: <see cref="Vertices"/> in local space and <see cref="Triangles"/> as index
/// triples. Always static (a rigidbody above it does not carry it); replace the arrays to change the mesh.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public int[] Triangles = Array.Empty<int>();

    private Vector3[]? _builtVertices;
    private int[]? _builtTriangles;
    private Vector3[] _scratch = Array.Empty<Vector3>();

    internal override Bounds ComputeBounds()
    {
        var verts = Vertices ?? Array.Empty<Vector3>();
        if (verts.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
        var m = Transform.LocalToWorld;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var v in verts)
        {
            var w = Vector3.Transform(v, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return Bounds.FromMinMax(min, max);
    }

    internal override void CreateShapes(Quaternion relRot, Vector3 relPos, Vector3 scale, List<RigidBodyShape> into)
    {
        // Recorded before the early returns, so a rejected mesh counts as unchanged until an array
        // is replaced; edits in place go unnoticed.
        _builtVertices = Vertices;
        _builtTriangles = Triangles;
        var verts = Vertices ?? Array.Empty<Vector3>();
        var tris = Triangles ?? Array.Empty<int>();
        // Drops an incomplete last triple: 7 indices give 6, so two triangles.
        int count = tris.Length - tris.Length % 3;
        if (verts.Length == 0 || count == 0) return;
        for (int i = 0; i < count; i++)
        {
            // The unsigned casts make a negative index fail the same test as one past the end.
            if ((uint)tris[i] >= (uint)verts.Length)
            {
                World.Log.Warning($"PHYSICS: mesh collider on '{GameObject.Name}' has a triangle index out of range; it is left out.");
                return;
            }
        }
        // The buffer never shrinks, so stale vertices may follow this mesh's own; the span below
        // cuts them off.
        if (_scratch.Length < verts.Length) _scratch = new Vector3[verts.Length];
        for (int i = 0; i < verts.Length; i++) _scratch[i] = relPos + Vector3.Transform(verts[i] * scale, relRot);
        var mesh = TriangleMesh.Create<Vector3>(_scratch.AsSpan(0, verts.Length), tris.AsSpan(0, count), ignoreDegenerated: true);
        // Degenerate triangles are left out, so this can be less than count / 3.
        int n = mesh.Indices.Length;
        for (int i = 0; i < n; i++) into.Add(new TriangleColliderShape(this, mesh, i));
    }

    internal override bool ShapeFieldsChanged() =>
        !ReferenceEquals(_builtVertices, Vertices) || !ReferenceEquals(_builtTriangles, Triangles);
}
