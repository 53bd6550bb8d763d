namespace Duskhouse.Engine;

public sealed partial class World
{
    /// <summary>
    /// How much larger than designed the text under a <see cref="UiTextSize"/> reads (the player's
    /// text size: the HUD, notes); menus keep their own size so their layout stays whole.
    /// </summary>
    public float UiTextScale
    {
        get => _uiTextScale;
        set => _uiTextScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
    }
    private float _uiTextScale = 1f;

    /// <summary>The live UI roots, in the order they came to life.</summary>
    internal readonly List<UiRoot> UiRoots = new();

    // Escape is answered once a frame: by the pause when it asks first, else by the UI roots.
    internal int UiBackFrame = -1;
    internal bool UiBackTaken;
}
