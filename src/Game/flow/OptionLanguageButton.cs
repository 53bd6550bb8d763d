using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A language button of the options panel: the screen darkens, the panel's own three language
/// objects switch while it is covered, the language is stored, and the screen clears. Other
/// language objects follow from the next scene load on.
/// </summary>
public abstract class OptionLanguageButton : Behaviour
{
    [Required] public GameObject? RUS;
    [Required] public GameObject? ENG;
    [Required] public GameObject? POR;
    public AudioClip? touchSound;
    public AudioSource? Sound;

    /// <summary>The value written to "NewLeng": 1 Russian, 2 English, 3 Portuguese.</summary>
    protected abstract int Language { get; }

    protected override void OnPointerDown() => StartRoutine("Switch", Switch());

    private IEnumerator<Wait> Switch()
    {
        MenuClick.Play(Sound, touchSound);
        FadeInOut.SetFade(1, 0.5f);
        yield return Wait.Seconds(1f);
        RUS?.SetActive(Language == 1);
        ENG?.SetActive(Language == 2);
        POR?.SetActive(Language == 3);
        Prefs.SetInt(PrefKeys.NewLeng, Language);
        FadeInOut.SetFade(-1, 0.5f);
    }
}
