namespace Duskhouse.Game;

/// <summary>The English button of the language scene.</summary>
public sealed class ENGLEN : LanguageSceneButton
{
    protected override int Language => 2;
}
