namespace Duskhouse.Game;

/// <summary>The Ultra preset: quality level 5 (Fantastic).</summary>
public sealed class Ultra : QualityPresetButton
{
    protected override int Preset => QualityIndicator.Ultra;
}
