/*
 * Picks the role of the process: a child's measurement if the first argument names one, otherwise
 * a benchmark group, "all" by default.
 */
namespace Duskhouse.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == LoadBench.ColdChild) return LoadBench.RunColdChild();
        if (args.Length > 0 && args[0] == ChangeBench.WindowChild) return ChangeBench.RunWindowChild();
        var group = args.Length > 0 ? args[0] : "all";
        return Benchmarks.Run(group);
    }
}
