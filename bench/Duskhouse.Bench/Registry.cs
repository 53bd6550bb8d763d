namespace Duskhouse.Bench;

public static partial class Benchmarks
{
    // One line per group.
    static partial void RegisterAll()
    {
        Register("navigation", NavigationBench.Run);
    }
}
