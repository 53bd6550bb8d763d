using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Duskhouse.Testing;

namespace Duskhouse.Bench;

/// <summary>
/// The game played through headless by its flow scenarios, each in a fresh process as a tester runs it:
/// game seconds over wall seconds, start-up included. The game's clock is read off the frame number of a
/// line the run logs at its very end (a skipped screenshot), at the fixed frame time of a headless run.
/// </summary>
public static partial class FlowBench
{
    private const float Dt = 1f / 60f;
    private static readonly (string Name, string File)[] Scenarios =
    {
        ("new_game", "tests/Content.Tests/Flow/NewGame.scenario"),
        ("whole_game", "tests/Content.Tests/Flow/WholeGame.scenario"),
    };

    [GeneratedRegex(@"frame (\d+): Headless run: screenshot \S*flow-bench-end\S* skipped")]
    private static partial Regex EndLine();

    [GeneratedRegex(@"^line \d+: .*$", RegexOptions.Multiline)]
    private static partial Regex FailedLine();

    public static void Run()
    {
        var root = RepoFiles.Root();
        if (root is null) { Console.Error.WriteLine("flow: the scenarios are read from the source tree, which is not above the benchmark's folder."); return; }
        var game = Path.Combine(AppContext.BaseDirectory, "Duskhouse.dll");
        foreach (var (name, file) in Scenarios)
        {
            var home = Directory.CreateTempSubdirectory("duskhouse-flow-");
            try
            {
                var script = Path.Combine(home.FullName, "run.scenario");
                File.WriteAllText(script, File.ReadAllText(Path.Combine(root, file)) + "\nscreenshot flow-bench-end.png\n");
                var info = new ProcessStartInfo("dotnet") { ArgumentList = { game, "--headless", "--seed", "1", "--dt", Dt.ToString("R", CultureInfo.InvariantCulture),
                    "--prefs", Path.Combine(home.FullName, "prefs.txt"), "--scenario", script } };
                info.Environment["XDG_STATE_HOME"] = home.FullName;
                info.Environment["XDG_CONFIG_HOME"] = home.FullName;
                info.RedirectStandardOutput = true;
                info.RedirectStandardError = true;
                var wall = Stopwatch.StartNew();
                using var p = Process.Start(info)!;
                var stdout = p.StandardOutput.ReadToEndAsync();
                var stderr = p.StandardError.ReadToEnd();
                p.WaitForExit();
                double wallSeconds = wall.Elapsed.TotalSeconds;
                string all = stdout.Result + stderr;
                var end = EndLine().Match(all);
                if (!end.Success)
                {
                    // A scenario that stops early is still a measure of speed up to where it stopped, but not of the whole game.
                    var failed = FailedLine().Match(all);
                    Console.Error.WriteLine($"flow.{name}: the scenario did not run to its end (exit {p.ExitCode}): {(failed.Success ? failed.Value : "no failing line reported")}");
                    continue;
                }
                double gameSeconds = int.Parse(end.Groups[1].Value, CultureInfo.InvariantCulture) * Dt;
                Benchmarks.Report($"flow.{name}.game_seconds", gameSeconds, "s");
                Benchmarks.Report($"flow.{name}.wall_seconds", wallSeconds, "s (fresh process, start-up included)");
                Benchmarks.Report($"flow.{name}.speed", gameSeconds / wallSeconds, "x real time (target 30)");
            }
            finally { home.Delete(recursive: true); }
        }
    }

}
