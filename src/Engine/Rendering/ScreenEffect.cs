namespace Duskhouse.Engine;

/// <summary>
/// A full-screen effect on a camera's object. The game only switches it on and off (the
/// behaviour's Enabled); the renderer applies every enabled effect of the cameras it draws.
/// </summary>
public abstract class ScreenEffect : Behaviour
{
    /// <summary>Strength, 0 (no visible change) to 1 (the designed look); above 1 exaggerates.</summary>
    public float Intensity = 1f;
}
