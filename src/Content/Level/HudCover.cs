using Duskhouse.Engine;

namespace Duskhouse.Content.Level;

/// <summary>
/// Keeps the level's UI from showing through what covers it. Under the pause panel every other piece
/// of the UI root (the HUD, a line of dialogue still being said) stands aside; while a cut-scene holds
/// the picture (another camera than the player's eye, a scare's tape tracking or film noise on the eye,
/// the player held still, the player dead) the HUD does. Only the <see cref="UiElement.Hidden"/> flag
/// is touched: the active flags belong to the level's own timelines, which go on switching lines and
/// tasks underneath and find them as they left them.
/// </summary>
public sealed class HudCover : Behaviour
{
    /// <summary>The HUD's panel: task lines, counters, hints.</summary>
    [Required] public UiElement? Hud;
    /// <summary>The pause panel, the one piece that stays when the game is paused.</summary>
    [Required] public GameObject? PausePanel;
    /// <summary>The player's eye camera: while another camera is the main one, a cut-scene is playing.</summary>
    [Required] public Camera? Eye;
    [Required] public FirstPersonController? Controller;
    public PlayerHealth? Health;

    private TapeTrackingEffect? _tape;
    private FilmNoiseEffect? _film;

    protected override void OnFirstFrame()
    {
        if (Eye.IsSome())
        {
            _tape = Eye.GetComponent<TapeTrackingEffect>();
            _film = Eye.GetComponent<FilmNoiseEffect>();
        }
    }

    protected override void OnLateFrame()
    {
        bool paused = PauseState.IsPausedIn(World);
        bool held = !paused && CutscenePlaying();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (ReferenceEquals(child, PausePanel) || child.GetComponent<UiElement>() is not { } element) continue;
            element.Hidden = paused || (held && ReferenceEquals(element, Hud));
        }
    }

    /// <summary>True while something other than play fills the screen.</summary>
    public bool CutscenePlaying()
    {
        if (Eye.IsNone() || !Eye.IsActiveAndEnabled || !ReferenceEquals(Camera.Main(World), Eye)) return true;
        if (_tape.IsSome() && _tape.IsActiveAndEnabled) return true;
        if (_film.IsSome() && _film.IsActiveAndEnabled) return true;
        if (Controller.IsNone() || !Controller.Enabled) return true;
        return Health.IsSome() && Health.IsDead;
    }
}
