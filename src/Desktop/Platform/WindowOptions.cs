using Duskhouse.Engine;

namespace Duskhouse.Desktop.Platform;

/// <summary>How <see cref="WindowHost.Run"/> opens the window and when it stops.</summary>
public sealed class WindowOptions
{
    /// <summary>A normal window instead of borderless full screen.</summary>
    public bool Windowed { get; set; }
    /// <summary>Window size in pixels (default 1280 × 720 windowed; the monitor in full screen).</summary>
    public int? Width { get; set; }
    public int? Height { get; set; }
    /// <summary>Stop after this many rendered frames.</summary>
    public int? Frames { get; set; }
    /// <summary>Stop after this many seconds of real time.</summary>
    public double? Seconds { get; set; }
    /// <summary>Write what the window shows in the last frame to this PNG file.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Called after each world step, before the frame is drawn; return false to stop after this frame.</summary>
    public Func<World, bool>? PerFrame { get; set; }
    /// <summary>
    /// Step the world by this many seconds each frame instead of the real frame time, and run the
    /// picture's clock (effect noise, the flash limit) by the same steps: a reproducible run.
    /// </summary>
    public float? FixedDeltaTime { get; set; }
    /// <summary>Where the log goes (default: duskhouse.log in the user's state folder).</summary>
    public string? LogPath { get; set; }
    /// <summary>Open the sound card (false: the game runs silent, no device is touched).</summary>
    public bool Audio { get; set; } = true;
    /// <summary>Receives the sound card's sink (or a silent one) once the window is open, to connect the mixer.</summary>
    public Action<IAudioSink>? AudioSinkReady { get; set; }
    public string Title { get; set; } = "Duskhouse";
    /// <summary>
    /// A recording played back: called before each frame, it puts the recorded input into the world and
    /// returns the recorded frame time, or null once the devices have the game again.
    /// </summary>
    public Func<World, float?>? Replay { get; set; }
    /// <summary>Called once after the last frame, before the world shuts down: the world as the player left it.</summary>
    public Action<World>? LastFrame { get; set; }
    /// <summary>
    /// The world's first scene being built on a worker thread while the window opens and the renderer compiles
    /// its shaders; nothing touches the world until it is done (its failure is thrown here, as a build's would be).
    /// </summary>
    public Task? WorldReady { get; set; }
}
