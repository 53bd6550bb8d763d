using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// A doorway-sized box (in its object's space) through which the renderer may see. While closed,
/// whatever lies wholly behind it as seen from the camera is not drawn, and lights behind it do
/// not reach this side.
/// </summary>
public sealed class OcclusionPortal : Behaviour
{
    public bool Open = true;
    /// <summary>Centre of the box in the object's local space, metres.</summary>
    public Vector3 Center;
    /// <summary>Size of the box in the object's local space, metres.</summary>
    public Vector3 Size = new(1f, 2f, 0.2f);

    internal int SystemIndex = -1;

    /// <summary>The portal's box in world space (the box around it when the portal is turned).</summary>
    public Aabb WorldBounds => Aabb.FromCenterSize(Center, Size).Transformed(Transform.LocalToWorld);

    /// <summary>
    /// Whether a closed portal hides the box from the eye: the box does not touch the portal and
    /// every sight line from the eye to its corners passes through the portal. The test runs in
    /// the portal's own space so that a turned doorway blocks no more than itself.
    /// </summary>
    public bool Hides(Vector3 eye, in Aabb target)
    {
        if (Open || target.IsEmpty) return false;
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal)) return false;
        var box = Aabb.FromCenterSize(Center, Size);
        var localEye = Vector3.Transform(eye, toLocal);
        if (box.Contains(localEye)) return false;
        var localTarget = target.Transformed(toLocal);
        if (box.Intersects(localTarget)) return false;
        // Cheap rejection first: most objects are nowhere near the line through a doorway.
        if (!box.IntersectSegment(localEye, Vector3.Transform(target.Center, toLocal), out _)) return false;
        Span<Vector3> corners = stackalloc Vector3[8];
        target.GetCorners(corners);
        for (int i = 0; i < 8; i++)
            if (!box.IntersectSegment(localEye, Vector3.Transform(corners[i], toLocal), out _)) return false;
        return true;
    }

    protected internal override void OnEnable() => World.Rendering.Register(this);
    protected internal override void OnDisable() => World.Rendering.Unregister(this);
    protected internal override void OnDestroyed() => World.Rendering.Unregister(this);
}
