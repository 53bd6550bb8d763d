namespace Duskhouse.Game;

/// <summary>The Russian button of the language scene.</summary>
public sealed class RUSLEN : LanguageSceneButton
{
    protected override int Language => 1;
}
