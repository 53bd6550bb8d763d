using System.Diagnostics;
using System.Numerics;
using Duskhouse.Engine;
using Xunit.Abstractions;

namespace Duskhouse.Desktop.Tests.Window;

/// <summary>A window test driven by X device events: needs a display and xdotool (.ci/run installs it).</summary>
public sealed class XDeviceFactAttribute : FactAttribute
{
    public XDeviceFactAttribute()
    {
        if (!Display.Available) Skip = Display.SkipReason;
        else if (!OperatingSystem.IsLinux()) Skip = "X device events are a Linux desktop's; run on Linux under xvfb-run";
        else if (!GameProcess.HasXdotool) Skip = "xdotool is not installed (apt-get install xdotool; .ci/run does)";
    }
}

/// <summary>
/// The game started as a player starts it, in its own process and window, with private folders
/// for its settings, log and screenshots; and a hand on the X server's mouse and keyboard.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly ITestOutputHelper _out;
    private readonly string _window;
    private int _shots;

    public static bool HasXdotool => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    private GameProcess(Process process, string folder, string window, ITestOutputHelper output)
    {
        _process = process;
        Folder = folder;
        _window = window;
        _out = output;
    }

    public string Folder { get; }
    public string PrefsPath => Path.Combine(Folder, "prefs.txt");
    public string LogPath => Path.Combine(Folder, "state", "duskhouse", "duskhouse.log");
    private string ScreenshotFolder => Path.Combine(Folder, "pictures", "Screenshots");
    public int ExitCode => _process.ExitCode;

    /// <param name="settings">Settings the player has from earlier runs, written to the settings file before the start.</param>
    /// <param name="windowed">False starts the game as a player double-clicking it does: in full screen.</param>
    public static GameProcess Start(ITestOutputHelper output, Action<PreferenceStore>? settings = null, bool windowed = true)
    {
        var folder = Path.Combine(Path.GetTempPath(), "duskhouse-player-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        if (settings is not null)
        {
            var store = new PreferenceStore(Path.Combine(folder, "prefs.txt"));
            settings(store);
            store.Save();
        }
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Duskhouse.dll"));
        if (windowed) info.ArgumentList.Add("--windowed");
        info.ArgumentList.Add("--prefs");
        info.ArgumentList.Add(Path.Combine(folder, "prefs.txt"));
        info.Environment["XDG_STATE_HOME"] = Path.Combine(folder, "state");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        info.Environment["XDG_PICTURES_DIR"] = Path.Combine(folder, "pictures");
        info.Environment.Remove("DUSKHOUSE_PREFS");
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) Echo(output, "game: " + e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Echo(output, "game! " + e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // "--all": a window of this process AND of this name, not another test's window of the same name.
        string window = "";
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 40 && !process.HasExited)
        {
            var found = Run(output, "search", "--all", "--onlyvisible", "--pid", process.Id.ToString(), "--name", "Duskhouse").Trim();
            if (found.Length > 0) { window = found.Split('\n')[0]; break; }
            Thread.Sleep(250);
        }
        if (window.Length == 0)
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"the game's window never appeared (see {folder})");
        }
        // No window manager under Xvfb: the keyboard focus is given to the window directly.
        Run(output, "windowfocus", "--sync", window);
        return new GameProcess(process, folder, window, output);
    }

    /// <summary>The window's size now, as the X server has it.</summary>
    public Vector2 WindowSize()
    {
        int w = 0, h = 0;
        foreach (var line in Run(_out, "getwindowgeometry", "--shell", _window).Split('\n'))
        {
            if (line.StartsWith("WIDTH=", StringComparison.Ordinal)) w = int.Parse(line[6..]);
            if (line.StartsWith("HEIGHT=", StringComparison.Ordinal)) h = int.Parse(line[7..]);
        }
        Assert.True(w > 0 && h > 0, "the window's size could not be read");
        return new Vector2(w, h);
    }

    /// <summary>Resizes the window from outside, as a player dragging its border does.</summary>
    public void Resize(Vector2 size) => Xdo("windowsize", "--sync", _window, ((int)size.X).ToString(), ((int)size.Y).ToString());

    // ---- the hand ----

    /// <summary>The pointer comes to rest over a point of the window.</summary>
    public void Hover(Vector2 at)
    {
        Xdo("mousemove", "--window", _window, ((int)at.X).ToString(), ((int)at.Y).ToString());
        Pause(0.25);
    }

    public void Hover(Rect r) => Hover(Centre(r));

    /// <summary>The control lights up (its plate turns red) when the pointer comes over it, and only then.</summary>
    public void AssertHoverLights(Rect r, string name, string why)
    {
        var size = WindowSize();
        Hover(new Vector2(size.X - 4, size.Y - 4));
        var idle = Shot(name + "-idle").Tint(r);
        Hover(r);
        var lit = Shot(name).Tint(r);
        Assert.True(lit.R > idle.R + 12 && lit.R - idle.R > (lit.G - idle.G) * 2,
            $"{name}: {why} (red {idle.R:0} → {lit.R:0}, green {idle.G:0} → {lit.G:0})");
    }

    /// <summary>
    /// How long a click holds the button. A person's click lasts about a tenth of a second; where the
    /// virtual display's software renderer draws the house at a few frames a second, a click must
    /// outlast a frame to be seen at all (the window reads the mouse's state once a frame). A fifth of a second
    /// is still a person's click, and outlasts a frame on a machine busy enough to draw the menus at 6 a second.
    /// </summary>
    public double ClickSeconds { get; set; } = 0.2;

    /// <summary>A click as a person gives one: over the control, the button down for <see cref="ClickSeconds"/>, then up.</summary>
    public void Click(Rect r)
    {
        Hover(r);
        Xdo("mousedown", "1");
        Pause(ClickSeconds);
        Xdo("mouseup", "1");
        Pause(0.6);
    }

    /// <summary>A key tapped as a person taps it, held long enough to outlast a slow frame (see <see cref="ClickSeconds"/>).</summary>
    public void Key(string key) => Hold(key, 0.15);

    public void Hold(string key, double seconds)
    {
        Xdo("keydown", key);
        Pause(seconds);
        Xdo("keyup", key);
        Pause(0.3);
    }

    /// <summary>Moves the mouse by so many pixels, in small steps as a hand does.</summary>
    public void Look(int dx, int dy)
    {
        const int steps = 16;
        for (int i = 0; i < steps; i++)
        {
            Xdo("mousemove_relative", "--", (dx / steps).ToString(), (dy / steps).ToString());
            Pause(0.02);
        }
        Pause(0.4);
    }

    public void Pause(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>F12, the window's own screenshot key; the picture it saves, kept under <paramref name="name"/>.</summary>
    public Shot Shot(string name)
    {
        var expected = Path.Combine(ScreenshotFolder, $"screenshot{_shots++:000}.png");
        Hold("F12", Math.Max(0.12, ClickSeconds));
        var clock = Stopwatch.StartNew();
        long size = -1;
        while (clock.Elapsed.TotalSeconds < 10)
        {
            if (File.Exists(expected))
            {
                long now = new FileInfo(expected).Length;
                if (now > 0 && now == size) break;
                size = now;
            }
            Thread.Sleep(100);
        }
        Assert.True(File.Exists(expected), $"F12 saved no screenshot for '{name}' (the keys do not reach the window?)");
        var kept = Path.Combine(Folder, name + ".png");
        File.Move(expected, kept, overwrite: true);
        var keep = Environment.GetEnvironmentVariable("DUSKHOUSE_SHOTS");
        if (!string.IsNullOrEmpty(keep))
        {
            Directory.CreateDirectory(keep);
            File.Copy(kept, Path.Combine(keep, name + ".png"), overwrite: true);
        }
        return new Shot(name, Picture.Load(kept));
    }

    // ---- what the game reports ----

    public string[] LogLines()
    {
        if (!File.Exists(LogPath)) return Array.Empty<string>();
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n');
    }

    /// <summary>Waits until the log reports the <paramref name="nth"/> load of <paramref name="scene"/>.</summary>
    public void WaitForScene(string scene, int nth, double seconds)
    {
        var line = $"Scene {scene} loaded.";
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (LogLines().Count(l => l.EndsWith(line, StringComparison.Ordinal)) >= nth) return;
            if (_process.HasExited) break;
            Thread.Sleep(200);
        }
        throw new Xunit.Sdk.XunitException($"no '{line}' (#{nth}) within {seconds} s; the log ends:\n" + string.Join("\n", LogLines().TakeLast(8)));
    }

    public Dictionary<string, string> Prefs()
    {
        var map = new Dictionary<string, string>();
        if (!File.Exists(PrefsPath)) return map;
        foreach (var line in File.ReadAllLines(PrefsPath))
        {
            int eq = line.IndexOf('=');
            if (eq > 0) map[line[..eq]] = line[(eq + 1)..];
        }
        return map;
    }

    public bool WaitForExit(double seconds) => _process.WaitForExit(TimeSpan.FromSeconds(seconds));

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        _process.Dispose();
        // Kept for a look when the run failed; cleared otherwise.
        if (Environment.GetEnvironmentVariable("DUSKHOUSE_KEEP") is null)
            try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static Vector2 Centre(Rect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    private void Xdo(params string[] args) => Run(_out, args);

    private static string Run(ITestOutputHelper output, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEnd();
        var stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (stderr.Length > 0) Echo(output, $"xdotool {string.Join(' ', args)}: {stderr.Trim()}");
        return stdout;
    }

    private static void Echo(ITestOutputHelper output, string line)
    {
        try { output.WriteLine(line); } catch (InvalidOperationException) { }
    }
}

/// <summary>A screenshot of the game's window, with the checks a player's eye makes.</summary>
public sealed class Shot
{
    public Shot(string name, Picture picture) { Name = name; Picture = picture; }

    public string Name { get; }
    public Picture Picture { get; }

    public double Difference(Shot other) => Picture.Difference(other.Picture);
    public double MeanLuma(Rect? r = null) => Picture.MeanLuma(r);

    /// <summary>The focus frame: a bright line along the control's top and bottom edges, far brighter than the plate inside.</summary>
    public Shot AssertFramed(Rect r, string why)
    {
        int bright = 0, all = 0;
        // The rectangle's edges fall between pixels: the brightest of the three rows at each edge.
        foreach (var (edge, inside) in new[] { ((int)r.Y, (int)r.Y + 7), ((int)r.YMax - 3, (int)r.YMax - 8) })
            for (int x = (int)r.X + 4; x < (int)r.XMax - 4; x++)
            {
                all++;
                double e = Math.Max(Picture.Luma(x, edge), Math.Max(Picture.Luma(x, edge + 1), Picture.Luma(x, edge + 2)));
                double i = Picture.Luma(x, inside);
                if (e > 0.3 && e > i * 2.5) bright++;
            }
        Assert.True(bright > all * 0.8, $"{Name}: {why} ({bright} of {all} edge pixels bright)");
        return this;
    }

    /// <summary>The mean red and green of a rectangle.</summary>
    public (double R, double G) Tint(Rect r)
    {
        double red = 0, green = 0;
        int n = 0;
        foreach (var (x, y) in Picture.Pixels(r))
        {
            var p = Picture[x, y];
            red += p.R;
            green += p.G;
            n++;
        }
        return n == 0 ? (0, 0) : (red / n, green / n);
    }
}
