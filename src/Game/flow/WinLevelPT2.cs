using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The level exit: a closing shot, the fade to black, the player and the on-screen UI removed,
/// then the results screen, 7 s after the exit was taken. One-way: once started it always ends
/// in the scene change.
/// </summary>
public sealed class WinLevelPT2 : Behaviour
{
    /// <summary>Shown at the start of the exit sequence.</summary>
    [Required] public GameObject? Konec;
    /// <summary>Switched off at the start of the exit sequence.</summary>
    public Camera? Camera1;
    /// <summary>The player object, removed after the fade.</summary>
    [Required] public GameObject? PL;
    /// <summary>The on-screen UI root, removed after the fade.</summary>
    [Required] public GameObject? UiRoot;
    /// <summary>The exit's press collider object, switched off at once.</summary>
    [Required] public GameObject? DoorOFFpicap;
    /// <summary>Switched off after the fade.</summary>
    public Camera? CameraRolic;

    /// <summary>Takes the exit: a routine that the scene wires the press on the exit (or a message) to.</summary>
    public IEnumerator<Wait> Picap()
    {
        if (Camera1.IsSome()) Camera1.Enabled = false;
        Konec?.SetActive(true);
        if (DoorOFFpicap?.GetComponent<Collider>() is { } collider) collider.Enabled = false;
        // Reaching the exit opens the house's depths to a later game.
        Prefs.SetInt(PrefKeys.CON, 1);
        yield return Wait.Seconds(5f);
        FadeInOut.SetFade(1, 0.5f);
        yield return Wait.Seconds(1f);
        Destroy(PL);
        Destroy(UiRoot);
        if (CameraRolic.IsSome()) CameraRolic.Enabled = false;
        yield return Wait.Seconds(1f);
        World.LoadScene("Rezultat");
    }
}
