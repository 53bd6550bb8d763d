namespace Duskhouse.Engine;

/// <summary>The clocks behaviours read. Game time is scaled and stops at time scale 0; unscaled time does not.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in seconds of game time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>The longest stretch of game time one frame may advance, so a hitch does not explode physics.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }
    private float _timeScale = 1f;

    /// <summary>Scaled duration of the last frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime * (_timeScale > 0 ? 1f : 0f) : _deltaTime;
    public float UnscaledDeltaTime { get; private set; }
    public float Time => (float)(InPhysicsStep ? FixedTimeDouble : TimeDouble);
    public float UnscaledTime => (float)UnscaledTimeDouble;
    public float FixedTime => (float)FixedTimeDouble;
    public int FrameCount { get; private set; }
    /// <summary>Frames per second the game asks the display for; -1 lets the platform choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal double TimeDouble;
    internal double UnscaledTimeDouble;
    internal double FixedTimeDouble;
    internal bool InPhysicsStep;
    private float _deltaTime;

    internal void BeginFrame(float realDelta)
    {
        FrameCount++;
        realDelta = Math.Max(0f, realDelta);
        UnscaledDeltaTime = realDelta;
        UnscaledTimeDouble += realDelta;
        _deltaTime = Math.Min(realDelta, MaximumDeltaTime) * _timeScale;
        TimeDouble += _deltaTime;
    }
}
