using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

/// <summary>Loads <see cref="Scene"/> again <see cref="After"/> seconds after <see cref="Begin"/> (or after its first frame).</summary>
public sealed class RestartScene : Behaviour
{
    public string Scene = "";
    public float After = 3f;
    public bool AtStart = true;

    protected override void OnFirstFrame()
    {
        if (AtStart) Begin();
    }

    public void Begin()
    {
        CancelCall(nameof(Load));
        CallLater(nameof(Load), After);
    }

    public void Load() => World.LoadScene(Scene);

    /// <summary>
    /// What the player's death copies in the test grounds: a caption over a red-black screen, then the
    /// scene again. Kept inactive until the copy is made.
    /// </summary>
    public static GameObject DeathScreen(Scene s, string name, string sceneName)
    {
        var dead = s.CreateObject(name);
        dead.AddComponent<UiRoot>().Depth = -10;
        var shade = s.CreateObject("Shade", dead.Transform).AddComponent<UiPanel>();
        shade.Fill();
        shade.Background = new Color(0.05f, 0f, 0f, 0.85f);
        var caption = s.CreateObject("Caption", shade.Transform).AddComponent<UiPanel>();
        caption.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(600f, 80f));
        TextObjects.Create(s, caption.Transform, "Dead", "sandbox.dead", l => { l.FontSize = 48; l.Color = new Color(0.8f, 0.1f, 0.08f); l.Outline = true; });
        var restart = dead.AddComponent<RestartScene>();
        restart.Scene = sceneName;
        restart.After = 3f;
        dead.SetActive(false);
        return dead;
    }
}
