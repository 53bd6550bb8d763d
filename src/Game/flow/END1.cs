namespace Duskhouse.Game;

/// <summary>The closing screen's button: back to the main menu.</summary>
public sealed class END1 : SceneButton
{
    protected override string NextScene => "MainMenu";
}
