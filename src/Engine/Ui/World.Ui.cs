namespace Duskhouse.Engine;

public sealed partial class World
{
    /// <summary>The live UI roots, in the order they came to life.</summary>
    internal readonly List<UiRoot> UiRoots = new();

    // Escape is answered once a frame: by the pause when it asks first, else by the UI roots.
    internal int UiBackFrame = -1;
    internal bool UiBackTaken;
}
