namespace Duskhouse.Game;

/// <summary>The instruction screen's start button: on to the story intro.</summary>
public sealed class LoadLevel : SceneButton
{
    protected override string NextScene => "IntroS";
}
