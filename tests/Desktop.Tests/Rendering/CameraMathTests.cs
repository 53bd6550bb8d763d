/*
 * Checks the camera matrices against plain geometry, against the engine's pointer picking and
 * against box culling. Each test multiplies view by perspective in that order, as System.Numerics
 * transforms row vectors and the view must apply first. Normalised coordinates run from -1 to 1
 * with Y upwards, and +Z is the camera's forward.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Desktop.Tests.Rendering;

public sealed class CameraMathTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(0f, 180f)]
    [InlineData(-30f, -45f)]
    [InlineData(60f, 135f)]
    public void Projection_KeepsTheCamerasRightOnTheRightAndUpAtTheTop(float pitch, float yaw)
    {
        var rot = MathEx.Euler(pitch, yaw, 0f);
        var eye = new Vector3(1, 2, 3);
        var vp = CameraMath.View(eye, rot) * CameraMath.Perspective(60f, 16f / 9f, 0.1f, 100f);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var ahead = eye + forward * 5f;

        // One unit aside at distance 5, with 60 degrees taken as the vertical field, lands near X
        // = 1 / (5 × 0.577 × 1.78) = 0.19, and one unit up near Y = 0.35; both clear the 0.1
        // limit, and a mirrored axis would turn the sign.
        var r = CameraMath.ToNdc(ahead + right, vp, out bool rightInFront);
        var u = CameraMath.ToNdc(ahead + up, vp, out _);
        var c = CameraMath.ToNdc(ahead, vp, out _);
        // A point behind the eye can still divide out to on-screen coordinates, so only the flag
        // tells it apart.
        CameraMath.ToNdc(eye - forward * 5f, vp, out bool behindInFront);

        Assert.True(rightInFront && !behindInFront);
        Assert.True(r.X > 0.1f && MathF.Abs(r.Y) < 1e-3f, $"right landed at {r}");
        Assert.True(u.Y > 0.1f && MathF.Abs(u.X) < 1e-3f, $"up landed at {u}");
        Assert.InRange(c.Z, -1f, 1f);
    }

    [Fact]
    public void Projection_AgreesWithTheCamerasPointerMath()
    {
        // The pointer picks with Camera.WorldToScreenPoint; the picture must put things in the same place.
        var world = TestWorld.Create(s => s.CreateObject("Cam").AddComponent<Camera>().FieldOfView = 70f);
        var cam = Camera.Main(world)!;
        cam.Transform.Position = new Vector3(-2, 1.5f, 4);
        cam.Transform.Rotation = MathEx.Euler(15f, -120f, 0f);
        const int w = 1280, h = 720;
        // The near and far distances affect depth alone, so they need not match the camera's for
        // this comparison; the field of view and aspect must.
        var vp = CameraMath.View(cam.Transform.Position, cam.Transform.Rotation) * CameraMath.Perspective(70f, w / (float)h, 0.05f, 200f);
        foreach (var local in new[] { new Vector3(1, 0.5f, 4), new Vector3(-2, -1, 6), new Vector3(0.3f, 2, 3) })
        {
            var p = cam.Transform.TransformPoint(local);
            var ndc = CameraMath.ToNdc(p, vp, out _);
            // Pixel rows count downwards, so Y is flipped: (0, 0) maps to (640, 360) and the top
            // edge, Y = 1, to row 0.
            var pixel = new Vector2((ndc.X + 1) * 0.5f * w, (1 - ndc.Y) * 0.5f * h);
            var expected = cam.WorldToScreenPoint(p, w, h, out _);
            Assert.True(Vector2.Distance(pixel, expected) < 0.5f, $"{local}: drawn at {pixel}, picked at {expected}");
        }
    }

    /// <summary>
    /// At depth 5 the view reaches 5 × tan 30° = 2.89 to each side. The unit box centred at 3.3
    /// starts at 2.8, so it must be kept although its centre is outside; the others lie wholly
    /// behind, aside or past the far plane at 100, except the first, which is straight ahead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(0f, 0f, -5f, false)]
    [InlineData(30f, 0f, 5f, false)]
    [InlineData(0f, 0f, 500f, false)]
    [InlineData(3.3f, 0f, 5f, true)]
    public void Frustum_CullsOnlyBoxesWhollyOutsideTheView(float x, float y, float z, bool visible)
    {
        var vp = CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Perspective(60f, 1f, 0.1f, 100f);
        var box = Aabb.FromCenterSize(new Vector3(x, y, z), Vector3.One);
        Assert.Equal(visible, Frustum.FromViewProjection(vp).Intersects(box));
    }
}
