using System.Diagnostics;

namespace Duskhouse.Bench;

/// <summary>
/// Benchmark groups. Each prints lines of the form "group.figure: value unit", followed by the
/// fraction of a 16.7 ms frame where the figure is a per-frame cost.
/// </summary>
public static partial class Benchmarks
{
    public const double FrameMs = 1000.0 / 60.0;
    private static readonly Dictionary<string, Action> Groups = new(StringComparer.Ordinal);

    public static void Register(string name, Action run) => Groups[name] = run;

    public static int Run(string group)
    {
        RegisterAll();
        if (group == "all")
        {
            foreach (var (_, run) in Groups) run();
            return 0;
        }
        if (!Groups.TryGetValue(group, out var g))
        {
            Console.Error.WriteLine($"Unknown benchmark group '{group}'. Groups: {string.Join(", ", Groups.Keys)}, all.");
            return 2;
        }
        g();
        return 0;
    }

    static partial void RegisterAll();

    public static void Report(string figure, double value, string unit, bool perFrame = false)
    {
        var line = $"{figure}: {value:0.###} {unit}";
        if (perFrame && unit == "ms") line += $" ({value / FrameMs:0.####} of a frame)";
        Console.WriteLine(line);
    }

    /// <summary>Milliseconds per call of <paramref name="body"/>, after a warm-up.</summary>
    public static double TimeMs(Action body, int iterations, int warmup = 50)
    {
        for (int i = 0; i < warmup; i++) body();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) body();
        return sw.Elapsed.TotalMilliseconds / iterations;
    }

    /// <summary>Bytes allocated on this thread per call of <paramref name="body"/>, after a warm-up.</summary>
    public static double AllocatedPerCall(Action body, int iterations, int warmup = 50)
    {
        for (int i = 0; i < warmup; i++) body();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < iterations; i++) body();
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)iterations;
    }
}
