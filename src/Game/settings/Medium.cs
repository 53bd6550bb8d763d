namespace Duskhouse.Game;

/// <summary>The Medium preset: quality level 3 (Good).</summary>
public sealed class Medium : QualityPresetButton
{
    protected override int Preset => QualityIndicator.Medium;
}
