using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

/// <summary>Shows <see cref="Target"/> while the preference <see cref="Key"/> holds <see cref="Value"/> (a mark beside the chosen setting).</summary>
public sealed class PrefShows : Behaviour
{
    public string Key = "";
    public int Value;
    [Required] public GameObject? Target;

    protected override void OnLateFrame()
    {
        if (Target.IsNone() || Key.Length == 0) return;
        bool show = Prefs.GetInt(Key) == Value;
        if (Target.ActiveSelf != show) Target.SetActive(show);
    }
}
