/*
 * Times a cold start by launching the game as a separate process several times and reading the
 * delay from the log it writes. Each run gets its own temporary home, so preferences and logs do
 * not carry over, and a matched line can only come from that run. Run reports the median and the
 * slowest time, or stops without a report as soon as one launch logs no first frame.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Duskhouse.Bench;

/// <summary>
/// Cold start of the game as a player launches it: a fresh process, windowed (under a virtual X server where
/// there is no display: xvfb-run -a), from the process's start to its first drawn frame, as the game logs it.
/// </summary>
public static partial class StartBench
{
    private const int Runs = 5;

    /// <summary>
    /// Must match the wording of the game's log line; the group captures whole milliseconds.
    /// </summary>
    [GeneratedRegex(@"first frame drawn (\d+) ms after the process started")]
    private static partial Regex FirstFrame();

    public static void Run()
    {
        var dir = AppContext.BaseDirectory;
        var host = Path.Combine(dir, OperatingSystem.IsWindows() ? "Duskhouse.exe" : "Duskhouse");
        var times = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var home = Directory.CreateTempSubdirectory("duskhouse-start-");
            try
            {
                // Uses the native launcher if it was built beside the benchmark, and otherwise
                // runs the DLL through dotnet.
                var info = File.Exists(host) ? new ProcessStartInfo(host) : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(dir, "Duskhouse.dll") } };
                foreach (var a in new[] { "--windowed", "--frames", "3", "--prefs", Path.Combine(home.FullName, "prefs.txt") }) info.ArgumentList.Add(a);
                info.Environment["XDG_STATE_HOME"] = home.FullName;
                info.Environment["XDG_CONFIG_HOME"] = home.FullName;
                info.RedirectStandardOutput = true;
                info.RedirectStandardError = true;
                using var p = Process.Start(info)!;
                p.StandardOutput.ReadToEnd();
                var errors = p.StandardError.ReadToEnd();
                p.WaitForExit();
                var log = Path.Combine(home.FullName, "duskhouse", "duskhouse.log");
                // A missing log is read as empty text, so it fails the match and takes the same
                // error path as a log without the line.
                var text = File.Exists(log) ? File.ReadAllText(log) : "";
                var m = FirstFrame().Match(text);
                if (!m.Success)
                {
                    Console.Error.WriteLine($"start: the game drew no frame (exit {p.ExitCode}; is there a display? try xvfb-run -a): {errors}");
                    return;
                }
                times.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            }
            finally { home.Delete(recursive: true); }
        }
        times.Sort();
        // Index 2 of five sorted times is the median. The label spells out the 5, so change it
        // along with Runs.
        Benchmarks.Report("start.first_frame", times[Runs / 2], "ms (median of 5 fresh processes, windowed; target 1000)");
        Benchmarks.Report("start.first_frame_max", times[^1], "ms");
    }
}
