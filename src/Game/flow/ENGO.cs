namespace Duskhouse.Game;

/// <summary>The English button of the options panel.</summary>
public sealed class ENGO : OptionLanguageButton
{
    protected override int Language => 2;
}
