namespace Duskhouse.Game;

/// <summary>The Russian button of the options panel.</summary>
public sealed class RUSO : OptionLanguageButton
{
    protected override int Language => 1;
}
