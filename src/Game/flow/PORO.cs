namespace Duskhouse.Game;

/// <summary>The Portuguese button of the options panel.</summary>
public sealed class PORO : OptionLanguageButton
{
    protected override int Language => 3;
}
