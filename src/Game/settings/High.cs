namespace Duskhouse.Game;

/// <summary>The High preset: quality level 4 (Beautiful).</summary>
public sealed class High : QualityPresetButton
{
    protected override int Preset => QualityIndicator.High;
}
