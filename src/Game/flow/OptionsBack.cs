using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The options panel's back button: the options panel gives way to the menu panel.</summary>
public sealed class OptionsBack : Behaviour
{
    [Required] public GameObject? Menu;
    [Required] public GameObject? Options;
    public AudioClip? touchSound;
    public AudioSource? Sound;

    protected override void OnPointerDown()
    {
        MenuClick.Play(Sound, touchSound);
        Menu?.SetActive(true);
        Options?.SetActive(false);
    }
}
