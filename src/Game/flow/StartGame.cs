using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The new-game button: straight to the instruction screen, no fade and no key touched.</summary>
public sealed class StartGame : Behaviour
{
    public AudioClip? touchSound;
    public AudioSource? Sound;

    protected override void OnPointerDown()
    {
        MenuClick.Play(Sound, touchSound);
        World.LoadScene("LoadGame");
    }
}
