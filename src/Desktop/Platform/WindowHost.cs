using System.Diagnostics;
using Duskhouse.Engine;
using RL = Raylib_cs;

using Duskhouse.Desktop.Audio;
using Duskhouse.Desktop.Rendering;

namespace Duskhouse.Desktop.Platform;

/// <summary>
/// The game's native window: it opens the window, runs the frame loop (input → world step →
/// picture) until the window closes or the options say stop, and keeps the desktop's conventions:
/// Escape never quits, losing focus frees the cursor and tells the game, Alt+Enter and F11 switch
/// between window and borderless full screen (at the monitor's own mode), and the window is never
/// resized by the game: a resolution the game asks for sets only the size the 3D picture is drawn at.
/// Raylib allows one window per process, so one run at a time.
/// </summary>
public static class WindowHost
{
    private const int DefaultWidth = 1280, DefaultHeight = 720;
    private static readonly object Gate = new();
    private static readonly List<string> PendingShots = new();
    private static readonly List<string> ShotsNow = new();
    private static bool _running;

    /// <summary>The renderer of the running window (null between runs).</summary>
    public static DesktopRenderer? Renderer { get; private set; }
    /// <summary>Frames drawn by the current (or last) run.</summary>
    public static int FramesDrawn { get; private set; }

    /// <summary>Whether the frame last drawn showed the mark of a slow scene load.</summary>
    public static bool LoadingMarkShown { get; private set; }

    /// <summary>Saves what the window shows at the end of the next drawn frame (a PNG at that path).</summary>
    public static void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        lock (Gate) PendingShots.Add(Path.GetFullPath(path));
    }

    /// <summary>Runs the world in a window. Returns 0 when it closed normally, 1 when no window could be opened.</summary>
    public static int Run(World world, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        lock (Gate)
        {
            if (_running) throw new InvalidOperationException("A window is already open; Raylib allows one at a time.");
            _running = true;
        }
        try { return RunWindow(world, options); }
        finally { lock (Gate) _running = false; }
    }

    private static int RunWindow(World world, WindowOptions options)
    {
        using var logFile = LogFile.Open(world.Log, options.LogPath);
        RaylibLog.Route(world.Log);
        bool windowed = options.Windowed;
        int width = Math.Max(64, options.Width ?? DefaultWidth);
        int height = Math.Max(64, options.Height ?? DefaultHeight);

        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow);
        OpenWindow(width, height, options.Title);
        if (!RL.Raylib.IsWindowReady())
        {
            options.WorldReady?.GetAwaiter().GetResult();
            world.Log.Error("WINDOW: no window could be opened (is there a display?).");
            RaylibLog.Detach(world.Log);
            return 1;
        }
        // Escape belongs to the game (it pauses); Raylib would otherwise close the window on it.
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);

        int monitor = RL.Raylib.GetCurrentMonitor();
        if (!windowed) RL.Raylib.ToggleBorderlessWindowed();

        DesktopRenderer? renderer = null;
        IAudioSink sink = SilentAudioSink.Instance;
        bool worldStarted = false;
        try
        {
            renderer = new DesktopRenderer(world.Log);
            Renderer = renderer;
            options.WorldReady?.GetAwaiter().GetResult();
            worldStarted = true;
            if (options.Audio) sink = SoundCardSink.Open(world.Log);
            options.AudioSinkReady?.Invoke(sink);

            var input = new InputMapper();
            var screen = new ScreenState(windowed, world.Screen.RequestCount == 0 ? 0 : -1);
            int appliedFps = int.MinValue;
            var clock = Stopwatch.StartNew();
            FramesDrawn = 0;
            bool first = true;
            var loadingMark = new LoadingMark();

            while (!RL.Raylib.WindowShouldClose())
            {
                float dt = options.FixedDeltaTime ?? (first ? 1f / 60f : Math.Clamp(RL.Raylib.GetFrameTime(), 0f, 0.25f));
                first = false;

                int fps = world.Time.TargetFrameRate;
                if (fps != appliedFps)
                {
                    appliedFps = fps;
                    int refresh = RL.Raylib.GetMonitorRefreshRate(monitor);
                    RL.Raylib.SetTargetFPS(fps > 0 ? fps : refresh > 0 ? refresh : 60);
                }

                var layout = screen.Apply(world, monitor);
                if (options.Replay?.Invoke(world) is { } replayed) dt = replayed;
                else
                {
                    input.Poll(world, layout, dt);
                    if (input.ToggleFullScreen) screen.Toggle();
                }

                world.Step(dt);
                bool keepGoing = options.PerFrame?.Invoke(world) ?? true;
                FramesDrawn++;
                bool last = !keepGoing
                            || (options.Frames is { } n && FramesDrawn >= n)
                            || (options.Seconds is { } s && clock.Elapsed.TotalSeconds >= s);

                // A fixed step means a reproducible run: the picture's own clock (noise, flash limit) follows it too.
                double pictureTime = options.FixedDeltaTime is { } step ? FramesDrawn * (double)step : clock.Elapsed.TotalSeconds;
                RL.Raylib.BeginDrawing();
                renderer.Render(world, layout, pictureTime);
                loadingMark.Draw(world);
                LoadingMarkShown = loadingMark.Shown;
                lock (Gate) { ShotsNow.AddRange(PendingShots); PendingShots.Clear(); }
                foreach (var shot in ShotsNow) SaveScreenshot(shot, world.Log);
                ShotsNow.Clear();
                if (last && options.ScreenshotPath is { } finalShot) SaveScreenshot(Path.GetFullPath(finalShot), world.Log);
                RL.Raylib.EndDrawing();
                // How long a player looks at nothing after starting the game, in the log for the start-up benchmark.
                if (FramesDrawn == 1)
                    world.Log.Info(FormattableString.Invariant($"WINDOW: first frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started."));
                if (last) break;
            }
            return 0;
        }
        finally
        {
            Renderer = null;
            renderer?.Dispose();
            (sink as IDisposable)?.Dispose();
            if (worldStarted) options.LastFrame?.Invoke(world);
            world.Shutdown();
            RL.Raylib.CloseWindow();
            RaylibLog.Detach(world.Log);
        }
    }

    /// <summary>
    /// Raylib's library saves a screenshot on F12 into the working directory it sees when the
    /// window opens; opening the window from the user's screenshots folder sends those there.
    /// </summary>
    private static void OpenWindow(int width, int height, string title)
    {
        string cwd = Directory.GetCurrentDirectory();
        bool moved = false;
        try
        {
            var shots = UserFolders.Screenshots();
            Directory.CreateDirectory(shots);
            Directory.SetCurrentDirectory(shots);
            moved = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try { RL.Raylib.InitWindow(width, height, title); }
        finally { if (moved) Directory.SetCurrentDirectory(cwd); }
    }

    private static void SaveScreenshot(string path, GameLog log)
    {
        RL.Rlgl.DrawRenderBatchActive();
        var image = RL.Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (RL.Raylib.ExportImage(image, path)) log.Info($"Screenshot saved to {path}");
            else log.Warning($"WINDOW: the screenshot could not be written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"WINDOW: the screenshot could not be written to {path}: {e.Message}");
        }
        finally { RL.Raylib.UnloadImage(image); }
    }

    /// <summary>Window or full screen, and the screen the game sees.</summary>
    private sealed class ScreenState
    {
        private int _appliedRequest;

        public ScreenState(bool windowed, int appliedRequest)
        {
            Windowed = windowed;
            _appliedRequest = appliedRequest;
        }

        public bool Windowed;

        public void Toggle()
        {
            RL.Raylib.ToggleBorderlessWindowed();
            Windowed = !Windowed;
        }

        public FrameLayout Apply(World world, int monitor)
        {
            int monW = Math.Max(1, RL.Raylib.GetMonitorWidth(monitor));
            int monH = Math.Max(1, RL.Raylib.GetMonitorHeight(monitor));
            var screen = world.Screen;
            screen.CurrentResolution = new Resolution(monW, monH, Math.Max(1, RL.Raylib.GetMonitorRefreshRate(monitor)));
            if (screen.RequestCount != _appliedRequest && screen.Requested is not null)
            {
                _appliedRequest = screen.RequestCount;
                // The resolution tables ask for full screen. A window the player chose stays a window, at the
                // size the player gave it: the request only sets how finely the picture inside is drawn.
                if (!Windowed && !RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode)) RL.Raylib.ToggleBorderlessWindowed();
            }
            int winW = Math.Max(1, RL.Raylib.GetScreenWidth());
            int winH = Math.Max(1, RL.Raylib.GetScreenHeight());
            var (sceneW, sceneH) = screen.RenderSize(winW, winH);
            var layout = new FrameLayout(winW, winH, winW, winH, sceneW, sceneH);
            world.Gui.SetScreenSize(layout.LogicalWidth, layout.LogicalHeight);
            screen.ReportWindowSize(layout.LogicalWidth, layout.LogicalHeight);
            screen.FullScreen = !Windowed;
            return layout;
        }
    }
}
