using System.Diagnostics;
using Duskhouse.Desktop.Platform;
using Duskhouse.Engine;
using Desktop = Duskhouse.Desktop;

namespace Duskhouse.Bench;

/// <summary>
/// The house's first load in the window, as a player sees it: fresh processes, windowed (under a virtual X server
/// where there is no display: xvfb-run -a; its software GL makes every figure here larger than a GPU's), the game
/// booted, then "Level1d" loaded as the intro's end does. Each frame is timed whole (input, step, picture), with
/// no frame-rate cap, from the request to a second after the swap.
/// </summary>
public static class ChangeBench
{
    public const string WindowChild = "--change-window-child";
    private const int Runs = 3;

    public static void Run()
    {
        var worst = new List<double>();
        var swap = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var fields = Child.Run(WindowChild);
            if (fields is null) return;
            worst.Add(fields[0]);
            swap.Add(fields[1]);
        }
        worst.Sort();
        swap.Sort();
        Benchmarks.Report("change.window_longest_frame", worst[Runs / 2], "ms (median of 3 fresh windowed processes; target 50)", perFrame: true);
        Benchmarks.Report("change.window_longest_frame_max", worst[^1], "ms", perFrame: true);
        Benchmarks.Report("change.window_first_level_frame", swap[Runs / 2], "ms (the frame the house first shows; median)", perFrame: true);
    }

    /// <summary>In the child: prints the longest frame of the change and the first frame of the house, in milliseconds.</summary>
    public static int RunWindowChild()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("change: no display (try xvfb-run -a).");
            return 1;
        }
        var home = Directory.CreateTempSubdirectory("duskhouse-change-");
        try
        {
            var world = Desktop.GameLaunch.CreateWorld(new Desktop.LaunchOptions { PrefsPath = Path.Combine(home.FullName, "prefs.txt") });
            world.Prefs.SetInt("LengSett", 1);
            world.Start("Boot");
            var clock = new Stopwatch();
            var frames = new List<double>();
            int frame = 0, requested = -1, swapped = -1;
            double firstLevelFrame = 0;
            int code = WindowHost.Run(world, new WindowOptions
            {
                Windowed = true, Width = 1280, Height = 720, Audio = false,
                LogPath = Path.Combine(home.FullName, "duskhouse.log"),
                PerFrame = w =>
                {
                    // From one world step to the next: the last frame's picture and this frame's step.
                    if (clock.IsRunning && requested >= 0) frames.Add(clock.Elapsed.TotalMilliseconds);
                    if (swapped >= 0 && frame == swapped + 1) firstLevelFrame = frames[^1];
                    clock.Restart();
                    frame++;
                    w.Time.TargetFrameRate = 1000;
                    if (frame == 90) { w.LoadScene("Level1d"); requested = frame; }
                    if (swapped < 0 && requested >= 0 && w.ActiveScene.Name == "Level1d") swapped = frame;
                    return swapped < 0 || frame < swapped + 60;
                },
            });
            if (code != 0 || swapped < 0) { Console.Error.WriteLine($"change: the house did not load (exit {code})."); return 1; }
            if (Environment.GetEnvironmentVariable("DUSKHOUSE_BENCH_FRAMES") is not null)
                Console.Error.WriteLine(string.Join(" ", frames.Select(f => f.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
            Console.WriteLine(FormattableString.Invariant($"{frames.Max():0.###} {firstLevelFrame:0.###}"));
            return 0;
        }
        finally { home.Delete(recursive: true); }
    }
}
