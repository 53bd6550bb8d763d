using System.Numerics;

namespace Duskhouse.Engine.Scripting;

/// <summary>
/// The scenario's hands on the keyboard, the mouse and the pad. Everything goes in between frames,
/// through the same <see cref="InputState"/> calls the window's input mapper makes when a device
/// reports, so a scripted click meets exactly what a player's click meets: the button goes down,
/// stays down for <see cref="ScenarioContext.PressFrames"/> frames, and comes up in a frame of its own.
/// </summary>
public static class DeviceInput
{
    /// <summary>Holds <paramref name="key"/> down for the context's press length, lets go, and steps the frame that sees it come up.</summary>
    public static void Tap(ScenarioContext c, Key key) => Hold(c, key, c.PressFrames);

    public static void Hold(ScenarioContext c, Key key, int frames)
    {
        var input = c.World.Input;
        input.Press(key);
        try { c.StepFrames(Math.Max(1, frames)); }
        finally { input.Release(key); }
        c.StepFrames(1);
    }

    /// <summary>Moves the free pointer to <paramref name="screenPoint"/> and clicks there with the left button.</summary>
    public static void ClickAt(ScenarioContext c, Vector2 screenPoint)
    {
        MovePointer(c, screenPoint);
        Tap(c, Key.MouseLeft);
    }

    /// <summary>
    /// Puts the pointer at <paramref name="screenPoint"/> and lets one frame see it there, as a
    /// player's hand comes to rest on a button before clicking it (hover first, then the press).
    /// </summary>
    public static void MovePointer(ScenarioContext c, Vector2 screenPoint)
    {
        var input = c.World.Input;
        input.PointerDelta = screenPoint - input.PointerPosition;
        input.PointerPosition = screenPoint;
        c.StepFrames(1);
    }

    public static Vector2 Centre(Rect r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
}
