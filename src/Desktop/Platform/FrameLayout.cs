using System.Numerics;

namespace Duskhouse.Desktop.Platform;

/// <summary>
/// Where the game's picture sits in the window. The game sees a logical screen (the resolution it
/// asked for, or the window itself); the picture keeps that screen's shape and is centred in the
/// window with black bars where the shapes differ.
/// </summary>
public readonly record struct FrameLayout(int LogicalWidth, int LogicalHeight, int WindowWidth, int WindowHeight)
{
    /// <summary>Window pixels per logical pixel.</summary>
    public float Scale => MathF.Min(WindowWidth / (float)Math.Max(1, LogicalWidth), WindowHeight / (float)Math.Max(1, LogicalHeight));
    public int OutputWidth => Math.Max(1, (int)MathF.Round(LogicalWidth * Scale));
    public int OutputHeight => Math.Max(1, (int)MathF.Round(LogicalHeight * Scale));
    public int OffsetX => (WindowWidth - OutputWidth) / 2;
    public int OffsetY => (WindowHeight - OutputHeight) / 2;

    /// <summary>A window position (pixels) on the logical screen.</summary>
    public Vector2 ToLogical(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    /// <summary>A movement in window pixels as logical pixels.</summary>
    public Vector2 DeltaToLogical(Vector2 delta) => delta / Scale;
}
