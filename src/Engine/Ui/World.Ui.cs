namespace Duskhouse.Engine;

public sealed partial class World
{
    /// <summary>The live UI roots, in the order they came to life.</summary>
    internal readonly List<UiRoot> UiRoots = new();
}
