namespace Duskhouse.Engine;

/// <summary>A worn video tape losing tracking: rolling bands, torn lines and colour bleeding sideways.</summary>
public sealed class TapeTrackingEffect : ScreenEffect
{
    /// <summary>How fast the tracking band rolls up the screen, screen heights per second.</summary>
    public float RollSpeed = 0.35f;
    /// <summary>Largest sideways tear of a line, as a fraction of the screen width.</summary>
    public float Tearing = 0.04f;
}
