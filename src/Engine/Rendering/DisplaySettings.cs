namespace Duskhouse.Engine;

/// <summary>
/// What the player chooses about the picture, and the overlays the kit drives; kept across scenes.
/// The renderer applies them after the screen effects, so the behaviours never see them.
/// </summary>
public sealed class DisplaySettings
{
    private float _brightness = 1f;
    private float _damageVignette;

    /// <summary>Picture brightness, 0.5 (darker) to 2 (brighter); 1 is as designed. Lifts the shadows more than the lights.</summary>
    public float Brightness
    {
        get => _brightness;
        set => _brightness = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>
    /// On by default: at most three flashes a second reach the screen; sudden changes of the
    /// picture's brightness beyond that are smoothed out. Turning it off shows every flash.
    /// </summary>
    public bool FlashLimit = true;

    /// <summary>Red vignette of recent damage, 0 (none) to 1 (strongest); the kit writes and fades it.</summary>
    public float DamageVignette
    {
        get => _damageVignette;
        set => _damageVignette = float.IsFinite(value) ? MathEx.Clamp01(value) : 0f;
    }
}
