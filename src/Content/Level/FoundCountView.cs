using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Level;

/// <summary>The HUD's "found so far" figure in the depths, read from the objective counter each frame.</summary>
public sealed class FoundCountView : Behaviour
{
    [Required] public UiLabel? Label;
    /// <summary>How many things there are to find.</summary>
    public int Total = LevelQest.StartCount - 1;

    private int _shown = -1;

    protected override void OnFrame()
    {
        int found = Math.Clamp(LevelQest.StartCount - LevelQest.mainCount, 0, Total);
        if (found == _shown || Label.IsNone()) return;
        _shown = found;
        Label.Text = $"{found}/{Total}";
    }
}
