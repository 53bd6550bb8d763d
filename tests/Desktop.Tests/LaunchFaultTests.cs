using System.Diagnostics;
using System.Runtime.InteropServices;
using Duskhouse.Desktop;
using Duskhouse.Engine;

namespace Duskhouse.Desktop.Tests;

/// <summary>
/// The game launched the way a careless or hostile user would: no display, odd settings paths, a
/// binary scenario, a stop signal, an error that escapes. Each must end in a clear message and a
/// known exit code, never a crash, a hang or lost settings.
/// </summary>
public class LaunchFaultTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskhouse-faults").FullName;
    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>The real executable in a child process, with private user folders and the environment given.</summary>
    internal static Process StartGame(string dir, IReadOnlyDictionary<string, string?> env, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Duskhouse.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(dir, "state");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
        psi.Environment.Remove("DUSKHOUSE_PREFS");
        foreach (var (k, v) in env)
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        return Process.Start(psi)!;
    }

    internal static (int code, string output, string errors) RunGame(string dir, IReadOnlyDictionary<string, string?> env, params string[] args)
    {
        using var p = StartGame(dir, env, args);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("the game did not exit"); }
        return (p.ExitCode, output.Result, errors.Result);
    }

    [Theory]
    [InlineData("", "", "DISPLAY is not set")]
    [InlineData("", "wayland-0", "needs an X display")]
    [InlineData(":987", null, "cannot be opened")]
    public void AWindowWithNoDisplayIsOneClearLineAndExitTwo(string display, string? wayland, string says)
    {
        if (!OperatingSystem.IsLinux()) return;
        var (code, _, errors) = RunGame(_dir, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland },
            "--windowed", "--frames", "10");
        Assert.Equal(WindowLaunch.NoDisplay, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(says, lines[0]);
        Assert.Contains("--headless", lines[0]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{dir}")]
    [InlineData("{dir}/")]
    [InlineData("{file}/prefs.txt")]
    [InlineData("{file}/deeper/prefs.txt")]
    public void AnUnusableSettingsPathIsRefusedAtTheCommandLine(string path)
    {
        File.WriteAllText(PathOf("afile"), "x");
        path = path.Replace("{dir}", _dir).Replace("{file}", PathOf("afile"));
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { "--headless", "--prefs", path }));
        Assert.Contains("--prefs", e.Message);
        // A file that does not exist yet, in a folder that does not either, is fine: both are made at the first save.
        Assert.Equal(PathOf("new/deeper/prefs.txt"), CommandLine.Parse(new[] { "--prefs", PathOf("new/deeper/prefs.txt") }).PrefsPath);
    }

    [Fact]
    public void ASaveThatFailsAtASceneChangeAndAtQuitReachesTheLogEachTime()
    {
        var path = PathOf("prefs.txt");
        var lines = new List<LogEntry>();
        var world = GameLaunch.CreateWorld(new LaunchOptions { Headless = true, PrefsPath = path }, lines.Add);
        world.Start("Boot");
        world.Step(1f / 60f);
        Directory.CreateDirectory(path); // the file's place taken after the start
        world.Prefs.SetInt("Volume", 40);
        world.LoadScene("Boot");
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
        world.Shutdown();
        var failures = lines.Where(l => l.Level == LogLevel.Warning && l.Text.Contains("could not be saved")).ToList();
        Assert.InRange(failures.Count, 1, 2); // at the scene change, and at quit unless that came too soon after
        Assert.Contains(world.Log.Entries, e => e.Text.Contains("could not be saved"));
    }

    [Fact]
    public void AConfigFolderThatIsAFileIsToldOnStderr()
    {
        File.WriteAllText(PathOf("notafolder"), "x");
        File.WriteAllText(PathOf("s.txt"), "set-pref Volume 40\nload Boot\nframes 300\n");
        var (code, _, errors) = RunGame(_dir, new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = PathOf("notafolder") },
            "--headless", "--scenario", PathOf("s.txt"));
        Assert.Equal(0, code);
        int told = errors.Split('\n').Count(l => l.Contains("could not be saved"));
        Assert.InRange(told, 1, 2);
    }

    [Fact]
    public void ABinaryScenarioIsRefusedWithoutEchoingItsBytes()
    {
        var path = PathOf("binary.txt");
        var bytes = Enumerable.Range(0, 256).Select(i => (byte)i).Where(b => b != 0 && b != (byte)'\n').ToArray();
        File.WriteAllBytes(path, bytes);
        File.WriteAllBytes(PathOf("nul.txt"), new byte[] { (byte)'w', 0, (byte)'\n' });
        foreach (var file in new[] { path, PathOf("nul.txt") })
        {
            var errors = new StringWriter();
            var code = HeadlessHost.Run(CommandLine.Parse(new[] { "--headless", "--scenario", file, "--prefs", PathOf("p.txt") }), new StringWriter(), errors);
            Assert.Equal(2, code);
            var text = errors.ToString().TrimEnd('\n');
            Assert.Contains("malformed scenario", text);
            Assert.DoesNotContain(text, c => char.IsControl(c) && c != '\n');
            Assert.DoesNotContain('\uFFFD', text);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    [Theory]
    [InlineData(15, true)] // SIGTERM
    [InlineData(2, true)]  // SIGINT
    [InlineData(15, false)]
    public void AStopSignalSavesTheSettingsAndExits(int signal, bool scripted)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        // Run from a background job, this process (and so the game it starts) ignores SIGINT, as every
        // program started that way does: the game is right not to stop then, and only SIGTERM can be tried.
        if (SignalIgnoredHere(signal)) return;
        var prefs = PathOf("prefs.txt");
        File.WriteAllText(PathOf("s.txt"), "set-pref Volume 37\nframes 1\nexpect-pref Volume 37\nwait 1000000\n");
        // Unscripted, nothing is changed: what counts is that the run ends as a quit does.
        var args = scripted
            ? new[] { "--headless", "--prefs", prefs, "--scenario", PathOf("s.txt") }
            : new[] { "--headless", "--prefs", prefs, "--seconds", "1000000" };
        using var p = StartGame(_dir, new Dictionary<string, string?>(), args);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = new System.Text.StringBuilder();
        var started = new ManualResetEventSlim();
        p.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); started.Set(); };
        p.BeginErrorReadLine();
        Assert.True(started.Wait(30_000), "the game never spoke");
        Thread.Sleep(1500); // into the long wait, past the start-up
        Assert.Equal(0, kill(p.Id, signal));
        Assert.True(p.WaitForExit(20_000), "the game did not stop on the signal");
        p.WaitForExit();
        lock (errors) Assert.Contains(scripted ? "stopped by SIG" : "Stopped by SIGTERM; shutting down", errors.ToString());
        if (!scripted) { Assert.Equal(0, p.ExitCode); return; }
        Assert.Equal(1, p.ExitCode); // the scenario was cut short: its run failed, cleanly
        Assert.Contains("Volume=37", File.ReadAllText(prefs));
    }

    /// <summary>Whether <paramref name="signal"/> is ignored in this process (Linux tells it in /proc/self/status).</summary>
    private static bool SignalIgnoredHere(int signal)
    {
        if (!File.Exists("/proc/self/status")) return false;
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (signal - 1))) != 0;
        return false;
    }

    [Fact]
    public void AnErrorThatEscapesTheGameIsWrittenToTheLogFileWithItsLastLines()
    {
        var logPath = PathOf("state/duskhouse.log");
        File.WriteAllText(PathOf("old.log"), "");
        var world = GameLaunch.CreateWorld(new LaunchOptions { Headless = true, PrefsPath = PathOf("p.txt") });
        world.Log.Info("the door creaks");
        world.Prefs.SetInt("Volume", 23); // changed since the last scene change
        world.Log.Warning("something moved upstairs");
        var errors = new StringWriter();
        int code = CrashReport.Guard(() => throw new InvalidOperationException("the lamp fell over"), errors, logPath, world);
        Assert.Equal(CrashReport.ExitCode, code);
        var report = File.ReadAllText(logPath);
        Assert.Contains("InvalidOperationException: the lamp fell over", report);
        Assert.Contains("something moved upstairs", report);
        Assert.Contains("at Duskhouse.Desktop.Tests.LaunchFaultTests", report); // the stack
        Assert.Equal(23, new PreferenceStore(PathOf("p.txt")).GetInt("Volume"));
        var told = errors.ToString().Trim();
        Assert.Single(told.Split('\n'));
        Assert.Contains(logPath, told);
    }

    [Fact]
    public void TheSoakSwitchKeepsThePlayerAliveAndIsOffByDefault()
    {
        File.WriteAllText(PathOf("hazard.txt"), "expect-health == 3\nwalk-to Hazard\nexpect-health == 3\nwait 2\nexpect-health == 3\nexpect @PlayerHealth.IsDead == false\n");
        int Run(params string[] extra)
        {
            var args = new List<string> { "--headless", "--scene", "Sandbox", "--prefs", PathOf("p.txt"), "--scenario", PathOf("hazard.txt") };
            args.AddRange(extra);
            return HeadlessHost.Run(CommandLine.Parse(args), new StringWriter(), new StringWriter());
        }
        Assert.Equal(0, Run("--invulnerable"));
        Assert.Equal(1, Run()); // the same walk into the fire, without the switch, hurts
    }
}
