using Xunit.Abstractions;

namespace Duskhouse.Reliability.Tests;

/// <summary>How big each run is: short in CI, the full sizes when DUSKHOUSE_RELIABILITY=full.</summary>
public static class Sizes
{
    public static readonly bool Full = Environment.GetEnvironmentVariable("DUSKHOUSE_RELIABILITY") == "full";

    public static int Stores => Number("DUSKHOUSE_STORES", Full ? 1000 : 300);
    public static int Kills => Number("DUSKHOUSE_KILLS", Full ? 200 : 20);
    public static int MonkeyFramesPerScene => Number("DUSKHOUSE_MONKEY_FRAMES", Full ? 50_000 : 2_000);
    public static int MonkeySeeds => Number("DUSKHOUSE_MONKEY_SEEDS", Full ? 4 : 2);
    /// <summary>Game seconds of the soak's chase.</summary>
    public static int SoakSeconds => Number("DUSKHOUSE_SOAK_SECONDS", Full ? 3600 : 300);

    /// <summary>
    /// Creatures the soak leaves asleep, by name prefix (DUSKHOUSE_SOAK_LEAVE_OUT=Nursery,Cellar): for a
    /// local run that wants the figures of the rest while one kind is known to misbehave. CI leaves none out.
    /// </summary>
    public static IReadOnlyList<string> SoakLeavesOut =>
        (Environment.GetEnvironmentVariable("DUSKHOUSE_SOAK_LEAVE_OUT") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static int Number(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var n) && n > 0 ? n : fallback;

    /// <summary>
    /// A figure of the run: to the test output, and appended to $DUSKHOUSE_RELIABILITY_REPORT when set,
    /// as "reliability.figure: value".
    /// </summary>
    public static void Report(ITestOutputHelper output, string figure, string value)
    {
        var line = $"reliability.{figure}: {value}";
        output.WriteLine(line);
        var report = Environment.GetEnvironmentVariable("DUSKHOUSE_RELIABILITY_REPORT");
        if (!string.IsNullOrEmpty(report))
            lock (typeof(Sizes)) File.AppendAllText(report, line + Environment.NewLine);
    }
}
