using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The options button: the menu panel gives way to the options panel.</summary>
public sealed class Options_F : Behaviour
{
    [Required] public GameObject? Menu;
    [Required] public GameObject? Options;
    public AudioClip? touchSound;
    public AudioSource? Sound;

    protected override void OnPointerDown()
    {
        MenuClick.Play(Sound, touchSound);
        Menu?.SetActive(false);
        Options?.SetActive(true);
    }
}
