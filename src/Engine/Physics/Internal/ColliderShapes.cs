using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Duskhouse.Engine;

/// <summary>
/// Builds the simulation shape for a primitive. A shape that sits at its body's origin unrotated is the
/// primitive itself (its exact ray test, no extra indirection); an offset or turned one is wrapped.
/// </summary>
internal static class ColliderShapes
{
    private static bool AtOrigin(Vector3 offset) => offset.LengthSquared() < 1e-12f;
    private static bool Unrotated(Quaternion q) => MathF.Abs(q.W) > 0.9999999f;

    public static RigidBodyShape Box(Collider owner, Vector3 size, Vector3 offset, Quaternion rotation) =>
        AtOrigin(offset) && Unrotated(rotation)
            ? new BoxColliderShape(owner, size.ToJ())
            : new ConvexColliderShape(owner, new BoxShape(size.ToJ()), offset.ToJ(), rotation.ToMatrix());

    public static RigidBodyShape Sphere(Collider owner, float radius, Vector3 offset) =>
        AtOrigin(offset)
            ? new SphereColliderShape(owner, radius)
            : new ConvexColliderShape(owner, new SphereShape(radius), offset.ToJ(), JMatrix.Identity);

    /// <summary>A capsule along the rotated Y axis; a sphere when there is no straight part.</summary>
    public static RigidBodyShape Capsule(Collider owner, float radius, float length, Vector3 offset, Quaternion rotation)
    {
        if (length <= 0f) return Sphere(owner, radius, offset);
        return AtOrigin(offset) && Unrotated(rotation)
            ? new CapsuleColliderShape(owner, radius, length)
            : new ConvexColliderShape(owner, new CapsuleShape(radius, length), offset.ToJ(), rotation.ToMatrix());
    }
}

internal sealed class BoxColliderShape : BoxShape, IColliderShape
{
    public BoxColliderShape(Collider owner, JVector size) : base(size) { Owner = owner; }
    public Collider Owner { get; }
}

internal sealed class SphereColliderShape : SphereShape, IColliderShape
{
    public SphereColliderShape(Collider owner, float radius) : base(radius) { Owner = owner; }
    public Collider Owner { get; }
}

internal sealed class CapsuleColliderShape : CapsuleShape, IColliderShape
{
    public CapsuleColliderShape(Collider owner, float radius, float length) : base(radius, length) { Owner = owner; }
    public Collider Owner { get; }
}

/// <summary>A simulation shape that knows which collider it stands for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A convex shape placed in its body's frame (offset, rotation) on behalf of a collider.</summary>
internal sealed class ConvexColliderShape : TransformedShape, IColliderShape
{
    public ConvexColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, in translation, in rotation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class TriangleColliderShape : TriangleShape, IColliderShape
{
    /// <summary>How far outside its edges a ray still counts as hitting the triangle, in barycentric units.</summary>
    private const float EdgeTolerance = 1e-5f;

    public TriangleColliderShape(Collider owner, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    /// <summary>
    /// Front faces only, like the stock test, but a ray along the edge two triangles share hits one of them:
    /// the stock test excludes edges on both sides, so a ray down a floor's seam fell through it.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        ref readonly var tri = ref Mesh.Indices[Index];
        var verts = Mesh.Vertices;
        var a = verts[tri.IndexA];
        var e1 = verts[tri.IndexB] - a;
        var e2 = verts[tri.IndexC] - a;
        var n = tri.Normal;
        float facing = JVector.Dot(direction, n);
        if (facing >= 0f) return false;
        var p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -EdgeTolerance || u > 1f + EdgeTolerance) return false;
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -EdgeTolerance || u + v > 1f + EdgeTolerance) return false;
        float t = JVector.Dot(e2, q) * inv;
        if (t < 0f) return false;
        lambda = t;
        normal = n;
        return true;
    }
}
