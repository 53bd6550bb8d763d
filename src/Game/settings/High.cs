namespace Duskhouse.Game;

/// <summary>The High preset: quality level 4 (Beautiful).</summary>
public sealed class High : QualityPresetButton
{
    protected override int QualityLevel => 4;
    protected override int Preset => QualityIndicator.High;
}
