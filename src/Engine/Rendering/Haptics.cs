namespace Duskhouse.Engine;

/// <summary>
/// Device vibration. On the desktop a vibration is a short shake of the rendered view (and a
/// rumble of the gamepad where there is one); the camera object itself is not moved.
/// </summary>
public sealed class Haptics
{
    /// <summary>Length of the platform's default vibration, seconds.</summary>
    public const float DefaultDuration = 0.4f;

    /// <summary>Vibrations asked for so far.</summary>
    public int Count { get; private set; }
    /// <summary>Seconds of real time the current vibration still lasts.</summary>
    public float Remaining { get; private set; }
    /// <summary>Strength of the current vibration, 0..1.</summary>
    public float Strength { get; private set; }
    /// <summary>Length of the current vibration, seconds.</summary>
    public float Duration { get; private set; }

    /// <summary>Vibrates once (the default vibration unless told otherwise).</summary>
    public void Vibrate(float seconds = DefaultDuration, float strength = 1f)
    {
        Count++;
        Duration = MathF.Max(0.01f, seconds);
        Remaining = Duration;
        Strength = MathEx.Clamp01(strength);
    }

    /// <summary>How strongly the device shakes right now, fading to 0 at the end of the vibration.</summary>
    public float CurrentAmplitude => Remaining <= 0f ? 0f : Strength * (Remaining / Duration);

    /// <summary>Runs the vibration down by real (unscaled) time; the world does it at the end of each frame.</summary>
    public void Update(float unscaledSeconds)
    {
        if (Remaining <= 0f) return;
        Remaining = MathF.Max(0f, Remaining - MathF.Max(0f, unscaledSeconds));
    }
}
