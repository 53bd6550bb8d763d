namespace Duskhouse.Game;

/// <summary>The Low preset: quality level 0 (Fastest).</summary>
public sealed class Low : QualityPresetButton
{
    protected override int Preset => QualityIndicator.Low;
}
