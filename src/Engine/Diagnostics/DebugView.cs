using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// F4 draws what the simulation sees over the picture: collider and trigger volumes and the last casts
/// (physics), the navigation polygons, portals and agent paths. For developers; off by default.
/// </summary>
public sealed class DebugView : Behaviour
{
    public Key Toggle = Key.F4;
    [RuntimeField] public bool Visible;

    private readonly List<DebugLine> _lines = new();

    protected internal override void OnFrame()
    {
        if (Input.GetKeyDown(Toggle)) Visible = !Visible;
    }

    protected internal override void OnGui()
    {
        if (!Visible || Gui.Pass != GuiPass.Repaint) return;
        var cam = Camera.Main(World);
        if (cam is null) return;
        _lines.Clear();
        World.GetSystem<PhysicsSystem>()?.DebugDraw(_lines, colliders: true);
        World.GetSystem<NavMeshSystem>()?.DebugDraw(_lines);
        Gui.Depth = -2000;
        int w = Gui.ScreenWidth, h = Gui.ScreenHeight;
        var eye = cam.Transform;
        var inverse = Quaternion.Inverse(eye.Rotation);
        foreach (var line in _lines)
        {
            var a = Vector3.Transform(line.From - eye.Position, inverse);
            var b = Vector3.Transform(line.To - eye.Position, inverse);
            float near = cam.NearClip;
            if (a.Z < near && b.Z < near) continue;
            // Cut the part behind the eye, so a line through the camera does not fold across the screen.
            if (a.Z < near) a = Vector3.Lerp(a, b, (near - a.Z) / (b.Z - a.Z));
            else if (b.Z < near) b = Vector3.Lerp(b, a, (near - b.Z) / (a.Z - b.Z));
            Gui.DrawLine(Project(cam, a, w, h), Project(cam, b, w, h), line.Color);
        }
        Gui.Label(new Rect(12, h - 30, 600, 24), $"debug view (F4): {_lines.Count} lines", new GuiStyle { FontSize = 14, TextColor = Color.Yellow });
    }

    private static Vector2 Project(Camera cam, Vector3 local, int w, int h)
    {
        float aspect = w / (float)Math.Max(1, h);
        float tan = MathF.Tan(cam.FieldOfView * 0.5f * MathEx.Deg2Rad);
        float x = local.X / (local.Z * tan * aspect), y = local.Y / (local.Z * tan);
        return new Vector2((x + 1f) * 0.5f * w, (1f - y) * 0.5f * h);
    }
}
