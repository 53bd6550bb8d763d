using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The full-screen fade to and from black. The fade state belongs to the class, not to an overlay:
/// it outlives scene changes, and the sequences that change scenes write its direction and speed
/// directly, then wait. Each scene that fades carries one overlay, which opens covered and clears by itself.
/// </summary>
public sealed class FadeInOut : Behaviour
{
    /// <summary>Opacity change per second of scaled frame time, applied in every GUI pass.</summary>
    public static float fadeSpeed = 0.3f;
    /// <summary>Current opacity of the overlay, 0 clear to 1 covered.</summary>
    public static float alpha = 1f;
    /// <summary>1 darkens towards covered, -1 clears.</summary>
    public static int fadeDir = -1;

    /// <summary>The picture stretched over the screen; a black one fades to black.</summary>
    public Texture? fadeOutTexture;
    /// <summary>GUI depth of the overlay; lower is further in front.</summary>
    public int drawDepth = -1000;

    /// <summary>Starts a fade: the direction (1 darkens, -1 clears) and the opacity change per second.</summary>
    public static void SetFade(int direction, float speed)
    {
        fadeDir = direction;
        fadeSpeed = speed;
    }

    /// <summary>Puts the shared state back to its values at application start (a new run in the same process).</summary>
    public static void ResetForNewRun()
    {
        fadeSpeed = 0.3f;
        alpha = 1f;
        fadeDir = -1;
    }

    public void fadeIn() => fadeDir = -1;

    public void fadeOut() => fadeDir = 1;

    protected override void OnFirstFrame()
    {
        alpha = 1f;
        fadeIn();
    }

    protected override void OnGui()
    {
        alpha = Math.Clamp(alpha + fadeDir * fadeSpeed * Time.DeltaTime, 0f, 1f);
        Gui.Color = Gui.Color.WithAlpha(alpha);
        Gui.Depth = drawDepth;
        Gui.DrawTexture(new Rect(0, 0, Gui.ScreenWidth, Gui.ScreenHeight), fadeOutTexture);
    }
}
