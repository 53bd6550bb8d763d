/*
 * Supplies the body of the partial method RegisterAll, pairing each group name with the Run method
 * that measures it. Without a body the compiler would drop the calls to RegisterAll, and these
 * groups would not be registered.
 */
namespace Duskhouse.Bench;

public static partial class Benchmarks
{
    // One line per group.
    static partial void RegisterAll()
    {
        Register("frame", FrameBench.Run);
        Register("physics", PhysicsBench.Run);
        Register("animation", AnimationBench.Run);
        Register("navigation", NavigationBench.Run);
        Register("audio", AudioBench.Run);
        Register("ai", AiBench.Run);
        Register("render", RenderBench.Run);
        Register("load", LoadBench.Run);
        Register("start", StartBench.Run);
        Register("change", ChangeBench.Run);
        Register("spiders", SpiderBench.Run);
        Register("flow", FlowBench.Run);
    }
}
