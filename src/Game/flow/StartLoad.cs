using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The boot sequence: a quick darken, a long clear, then the language choice or the menu.</summary>
public sealed class StartLoad : Behaviour
{
    protected override void OnFirstFrame() => StartRoutine("Boot", Boot());

    private IEnumerator<Wait> Boot()
    {
        FadeInOut.SetFade(1, 1f);
        yield return Wait.Seconds(0.5f);
        FadeInOut.SetFade(-1, 0.08f);
        yield return Wait.Seconds(4f);
        StartRoutine("Load", Load());
    }

    private IEnumerator<Wait> Load()
    {
        // Anything but 1 means no language has been chosen yet.
        var next = Prefs.GetInt(PrefKeys.LengSett) == 1 ? "MainMenu" : "Leng";
        yield return Wait.For(World.LoadSceneAsync(next));
    }
}
