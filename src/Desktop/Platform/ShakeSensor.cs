using System.Numerics;

namespace Duskhouse.Desktop.Platform;

/// <summary>
/// The desktop's accelerometer: a phone at rest reads 1 g straight down; here the jerk of the view
/// (how suddenly the mouse or the right stick changes its speed) adds to that, so a violent flick
/// reads well above the game's shake threshold of 1.2 g and ordinary looking stays near 1 g.
/// </summary>
public sealed class ShakeSensor
{
    /// <summary>Change of mouse speed, in pixels per 1/60 s, that adds 1 g.</summary>
    public const float MousePixelsPerG = 100f;
    /// <summary>Change of stick deflection in one 1/60 s that adds 1 g.</summary>
    public const float StickPerG = 1f;

    private Vector2 _lastMouseVelocity;
    private Vector2 _lastStick;
    private bool _primed;

    /// <summary>Forgets the motion so far (the cursor was captured or freed, the window lost focus).</summary>
    public void Reset() => _primed = false;

    /// <summary>One reading in g for a frame of <paramref name="dt"/> seconds with this mouse motion (pixels) and stick position.</summary>
    public Vector3 Read(Vector2 mouseDelta, Vector2 rightStick, float dt)
    {
        float frames = MathF.Max(dt, 1e-4f) * 60f;
        var mouseVelocity = mouseDelta / frames;
        var jerk = Vector2.Zero;
        if (_primed)
        {
            jerk += (mouseVelocity - _lastMouseVelocity) / MousePixelsPerG;
            jerk += (rightStick - _lastStick) / frames / StickPerG;
        }
        _lastMouseVelocity = mouseVelocity;
        _lastStick = rightStick;
        _primed = true;
        return new Vector3(jerk.X, -1f, -jerk.Y);
    }
}
