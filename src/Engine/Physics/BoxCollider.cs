using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Duskhouse.Engine;

/// <summary>A box of <see cref="Size"/> metres around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    private Vector3 _builtCenter, _builtSize;

    internal override Bounds ComputeBounds() => Bounds.OfLocalBox(Transform, Center, Size);

    internal override void CreateShapes(Quaternion relRot, Vector3 relPos, Vector3 scale, List<RigidBodyShape> into)
    {
        _builtCenter = Center;
        _builtSize = Size;
        // The simulation rejects empty boxes; a flat box still blocks as a thin plate.
        var size = Vector3.Max(JitterMath.Abs(Size * scale), new Vector3(1e-3f));
        BuiltThickness = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        var offset = relPos + Vector3.Transform(Center * scale, relRot);
        into.Add(ColliderShapes.Box(this, size, offset, relRot));
    }

    internal override bool ShapeFieldsChanged() => _builtCenter != Center || _builtSize != Size;
}
