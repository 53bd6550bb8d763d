using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

public enum CameraClear { Skybox, SolidColor, DepthOnly, Nothing }

/// <summary>
/// A view into the world. The enabled camera with the highest <see cref="Depth"/> that is tagged
/// "MainCamera" (or, failing that, any enabled camera) is the main one the player sees through.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.05f;
    public float FarClip = 200f;
    public float Depth;
    public CameraClear Clear = CameraClear.SolidColor;
    public Color Background = Color.Black;
    /// <summary>Render with a high dynamic range: lights brighter than white keep their detail and are tone-mapped.</summary>
    public bool AllowHdr;
    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask = ~0;

    internal int SystemIndex = -1;

    /// <summary>The main camera of the world, or null when none is enabled.</summary>
    public static Camera? Main(World world) => world.Rendering.MainCamera;

    protected internal override void OnEnable() => World.Rendering.Register(this);
    protected internal override void OnDisable() => World.Rendering.Unregister(this);
    protected internal override void OnDestroyed() => World.Rendering.Unregister(this);

    /// <summary>The ray from the eye through a screen point (pixels, origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screen, int screenWidth, int screenHeight)
    {
        float aspect = screenWidth / (float)Math.Max(1, screenHeight);
        float ndcX = screen.X / screenWidth * 2f - 1f;
        float ndcY = 1f - screen.Y / screenHeight * 2f;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
        var local = new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>Screen position (pixels, origin top left) of a world point, and whether it lies in front of the camera.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight, out bool inFront)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        inFront = local.Z > NearClip;
        float z = MathF.Max(local.Z, 1e-4f);
        float aspect = screenWidth / (float)Math.Max(1, screenHeight);
        float tan = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
        float ndcX = local.X / (z * tan * aspect);
        float ndcY = local.Y / (z * tan);
        return new Vector2((ndcX + 1f) * 0.5f * screenWidth, (1f - ndcY) * 0.5f * screenHeight);
    }
}
