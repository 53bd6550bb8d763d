using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// The brightness calibration: on black, a mark that must be barely visible and one that must be
/// clearly seen, over a slider of the brightness. It comes up by itself once, the first time the
/// menu opens after the language was chosen ("BrightnessSet" then becomes 1), and from the options
/// whenever the player asks.
/// </summary>
public sealed class BrightnessCalibration : Behaviour
{
    /// <summary>The calibration's full-screen sheet.</summary>
    [Required] public GameObject? Sheet;
    /// <summary>Shows by itself on the first visit after the language choice (the main menu's; not the pause's).</summary>
    public bool ShowOnFirstLaunch;

    public bool IsShowing => Sheet.IsSome() && Sheet.ActiveSelf;

    protected override void OnFirstFrame()
    {
        if (ShowOnFirstLaunch && Prefs.GetInt(PrefKeys.LengSett) == 1 && Prefs.GetInt(PrefKeys.BrightnessSet) != 1) Show();
    }

    public void Show() => Sheet?.SetActive(true);

    /// <summary>The player is content with the picture: it is not asked again.</summary>
    public void Done()
    {
        Prefs.SetInt(PrefKeys.BrightnessSet, 1);
        Sheet?.SetActive(false);
    }
}

/// <summary>
/// A calibration mark: a shade of near-black shown as the picture would show it at the current
/// brightness (the same curve the renderer lifts the shadows with, which the menus' own drawing skips).
/// </summary>
public sealed class BrightnessMark : Behaviour
{
    [Required] public UiPanel? Panel;
    /// <summary>The mark's shade at brightness 1, 0 (black) to 1.</summary>
    public float Shade = 0.02f;

    protected override void OnLateFrame()
    {
        if (Panel.IsNone()) return;
        float b = World.Display.Brightness;
        float c = MathF.Pow(MathF.Max(Shade, 0f), 1f / MathF.Max(0.01f, b));
        Panel.Background = new Color(c, c, c, 1f);
    }
}
