/*
 * Builds a physics sphere and world bounds from a centre and radius, remembering the values last
 * built so that later edits show up as a difference.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Duskhouse.Engine;

/// <summary>A sphere of <see cref="Radius"/> metres around <see cref="Center"/> (local space; scaled by the largest axis).</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    private Vector3 _builtCenter;
    private float _builtRadius;

    internal override Bounds ComputeBounds()
    {
        float r = MathF.Abs(Radius) * MaxAbs(Transform.LossyScale);
        return new Bounds(Transform.TransformPoint(Center), new Vector3(2f * r));
    }

    internal override void CreateShapes(Quaternion relRot, Vector3 relPos, Vector3 scale, List<RigidBodyShape> into)
    {
        _builtCenter = Center;
        _builtRadius = Radius;
        // Radius -0.5 at scale (1, 2, 1) gives 1; a zero radius or scale still yields a
        // one-millimetre sphere.
        float r = MathF.Max(1e-3f, MathF.Abs(Radius) * MaxAbs(scale));
        BuiltThickness = 2f * r;
        var offset = relPos + Vector3.Transform(Center * scale, relRot);
        into.Add(ColliderShapes.Sphere(this, r, offset));
    }

    /// <summary>
    /// Compares only the two fields, so a changed scale does not show here.
    /// </summary>
    internal override bool ShapeFieldsChanged() => _builtCenter != Center || _builtRadius != Radius;
}
