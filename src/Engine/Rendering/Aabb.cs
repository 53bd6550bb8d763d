using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>An axis-aligned box in metres, given by its two extreme corners.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    /// <summary>A box that contains nothing; encapsulating a point into it gives that point.</summary>
    public static Aabb Empty => new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public static Aabb FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public bool Intersects(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public Aabb Encapsulate(Vector3 p) => new(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Aabb Encapsulate(in Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Aabb Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    /// <summary>The eight corners, written into a caller-owned span of at least eight.</summary>
    public void GetCorners(Span<Vector3> into)
    {
        into[0] = new Vector3(Min.X, Min.Y, Min.Z);
        into[1] = new Vector3(Max.X, Min.Y, Min.Z);
        into[2] = new Vector3(Min.X, Max.Y, Min.Z);
        into[3] = new Vector3(Max.X, Max.Y, Min.Z);
        into[4] = new Vector3(Min.X, Min.Y, Max.Z);
        into[5] = new Vector3(Max.X, Min.Y, Max.Z);
        into[6] = new Vector3(Min.X, Max.Y, Max.Z);
        into[7] = new Vector3(Max.X, Max.Y, Max.Z);
    }

    /// <summary>The box around this box after a transform (row-vector matrix, as Transform.LocalToWorld).</summary>
    public Aabb Transformed(in Matrix4x4 m)
    {
        if (IsEmpty) return this;
        // Arvo's method: each output axis is the translation plus the extreme contributions of each input axis.
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Aabb(c - ex, c + ex);
    }

    /// <summary>Distance along a ray to where it enters the box, or false when it misses (slab test).</summary>
    public bool IntersectSegment(Vector3 from, Vector3 to, out float t)
    {
        var d = to - from;
        float tMin = 0f, tMax = 1f;
        t = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            float dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? Min.X : axis == 1 ? Min.Y : Min.Z;
            float hi = axis == 0 ? Max.X : axis == 1 ? Max.Y : Max.Z;
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float inv = 1f / dir;
            float t1 = (lo - o) * inv, t2 = (hi - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        t = tMin;
        return true;
    }
}
