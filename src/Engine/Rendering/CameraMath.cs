using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// View and projection matrices for a GPU that expects a right-handed eye space (looking down −Z,
/// depth −1..1), built from the world's left-handed camera (+X right, +Y up, +Z forward).
/// Matrices are in System.Numerics' row-vector convention (v × M); transpose for column-major APIs.
/// </summary>
public static class CameraMath
{
    /// <summary>
    /// World to eye space: x along the camera's right, y along its up, z against its forward.
    /// Negating z (rather than x) is the one mirror that turns the left-handed world into the GPU's
    /// right-handed eye space, so the world's right stays on the screen's right. Its determinant is
    /// −1, so triangles that are clockwise in the world stay clockwise on screen.
    /// </summary>
    public static Matrix4x4 View(Vector3 eye, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0f,
            r.Y, u.Y, -f.Y, 0f,
            r.Z, u.Z, -f.Z, 0f,
            -Vector3.Dot(eye, r), -Vector3.Dot(eye, u), Vector3.Dot(eye, f), 1f);
    }

    /// <summary>Perspective projection to clip space with depth −1 (near) .. 1 (far); field of view vertical, degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        if (near <= 0f || far <= near) throw new ArgumentException("Clip planes need 0 < near < far.");
        float f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * 0.5f * MathEx.Deg2Rad);
        float a = aspect > 0f ? aspect : 1f;
        return new Matrix4x4(
            f / a, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>Where a world point lands in normalised device coordinates (x right, y up, −1..1), and whether it is in front.</summary>
    public static Vector3 ToNdc(Vector3 world, in Matrix4x4 viewProjection, out bool inFront)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        inFront = clip.W > 1e-6f;
        float w = inFront ? clip.W : 1e-6f;
        return new Vector3(clip.X / w, clip.Y / w, clip.Z / w);
    }
}

/// <summary>The six planes of a view volume, for culling boxes.</summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private Frustum(Vector4 l, Vector4 r, Vector4 b, Vector4 t, Vector4 n, Vector4 f)
    {
        _left = l; _right = r; _bottom = b; _top = t; _near = n; _far = f;
    }

    /// <summary>From a row-vector view-projection matrix with GPU-style depth −1..1.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3);
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(in Aabb box)
    {
        if (box.IsEmpty) return false;
        return Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) &&
               Inside(_top, box) && Inside(_near, box) && Inside(_far, box);
    }

    public bool Intersects(System.Numerics.Vector3 center, float radius)
    {
        return Dist(_left, center) > -radius * Len(_left) && Dist(_right, center) > -radius * Len(_right) &&
               Dist(_bottom, center) > -radius * Len(_bottom) && Dist(_top, center) > -radius * Len(_top) &&
               Dist(_near, center) > -radius * Len(_near) && Dist(_far, center) > -radius * Len(_far);
    }

    private static float Dist(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
    private static float Len(Vector4 p) => MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);

    private static bool Inside(Vector4 p, in Aabb b)
    {
        // The corner furthest along the plane's normal decides.
        float x = p.X >= 0f ? b.Max.X : b.Min.X;
        float y = p.Y >= 0f ? b.Max.Y : b.Min.Y;
        float z = p.Z >= 0f ? b.Max.Z : b.Min.Z;
        return p.X * x + p.Y * y + p.Z * z + p.W >= 0f;
    }
}
