using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>The main menu's quit button: the game closes, as a desktop game does (the host ends the run after this frame).</summary>
public sealed class QuitGame : Behaviour
{
    public AudioClip? touchSound;
    public AudioSource? Sound;

    protected override void OnPointerDown()
    {
        MenuClick.Play(Sound, touchSound);
        World.RequestQuit();
    }
}
