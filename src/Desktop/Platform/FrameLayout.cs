using System.Numerics;

namespace Duskhouse.Desktop.Platform;

/// <summary>
/// Where the game's picture sits in the window. The game sees a logical screen (the window itself, or
/// a fixed size for a test); the picture keeps that screen's shape and is centred in the window with
/// black bars where the shapes differ. The 3D image inside it is drawn at <see cref="SceneWidth"/> ×
/// <see cref="SceneHeight"/> (the resolution the game chose, when the player wants that) and scaled to
/// the picture; the GUI is drawn at the picture's own pixels, so text stays sharp.
/// </summary>
public readonly record struct FrameLayout(int LogicalWidth, int LogicalHeight, int WindowWidth, int WindowHeight, int RenderWidth = 0, int RenderHeight = 0)
{
    /// <summary>Pixels the 3D image is drawn at before the quality level's render scale (the logical screen unless set).</summary>
    public int SceneWidth => RenderWidth > 0 ? RenderWidth : LogicalWidth;
    public int SceneHeight => RenderHeight > 0 ? RenderHeight : LogicalHeight;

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
