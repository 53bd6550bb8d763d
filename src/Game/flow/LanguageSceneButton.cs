using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A button of the first-launch language scene: stores the language, marks the choice as made,
/// applies the default graphics preset (High) and goes on to the main menu a second later.
/// </summary>
public abstract class LanguageSceneButton : Behaviour
{
    /// <summary>The value written to "NewLeng": 1 Russian, 2 English, 3 Portuguese.</summary>
    protected abstract int Language { get; }

    protected override void OnPointerDown() => StartRoutine("Choose", Choose());

    private IEnumerator<Wait> Choose()
    {
        Prefs.SetInt(PrefKeys.seting, 2);
        World.Quality.Level = 4;
        FadeInOut.SetFade(1, 0.5f);
        Prefs.SetInt(PrefKeys.NewLeng, Language);
        Prefs.SetInt(PrefKeys.LengSett, 1);
        yield return Wait.Seconds(1f);
        // A second pick within the second (this button or a neighbour) has stored its language already;
        // a second load would only open the menu twice.
        if (World.IsLoading) yield break;
        yield return Wait.For(World.LoadSceneAsync("MainMenu"));
    }
}
