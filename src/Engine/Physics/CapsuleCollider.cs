using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Duskhouse.Engine;

/// <summary>
/// A capsule along the object's local Y axis: <see cref="Height"/> metres end to end (hemispheres included),
/// <see cref="Radius"/> metres thick, around <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    /// <summary>Along local Y, including both hemispheres; a height under twice the radius makes a sphere.</summary>
    public float Height = 2f;

    private Vector3 _builtCenter;
    private float _builtRadius, _builtHeight;

    internal override Bounds ComputeBounds()
    {
        var s = Transform.LossyScale;
        float r = MathF.Abs(Radius) * MaxAbs(s.X, s.Z);
        float half = MathF.Max(0f, MathF.Abs(Height * s.Y) * 0.5f - r);
        var c = Transform.TransformPoint(Center);
        var axis = Transform.Up * half;
        var a = c - axis; var b = c + axis;
        return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
    }

    internal override void CreateShapes(Quaternion relRot, Vector3 relPos, Vector3 scale, List<RigidBodyShape> into)
    {
        _builtCenter = Center;
        _builtRadius = Radius;
        _builtHeight = Height;
        float r = MathF.Max(1e-3f, MathF.Abs(Radius) * MaxAbs(scale.X, scale.Z));
        BuiltThickness = 2f * r;
        float length = MathF.Max(0f, MathF.Abs(Height * scale.Y) - 2f * r);
        var offset = relPos + Vector3.Transform(Center * scale, relRot);
        into.Add(ColliderShapes.Capsule(this, r, length, offset, relRot));
    }

    internal override bool ShapeFieldsChanged() =>
        _builtCenter != Center || _builtRadius != Radius || _builtHeight != Height;
}
