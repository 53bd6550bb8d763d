namespace Duskhouse.Game;

/// <summary>The Portuguese button of the language scene.</summary>
public sealed class POREN : LanguageSceneButton
{
    protected override int Language => 3;
}
