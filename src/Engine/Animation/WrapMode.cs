namespace Duskhouse.Engine;

/// <summary>What playback does when it reaches the end of a clip.</summary>
public enum WrapMode
{
    /// <summary>Take the mode from the next level up (clip state → clip player → clip); at the top it means <see cref="Once"/>.</summary>
    Default = 0,
    /// <summary>Play to the end, show the last pose and stop.</summary>
    Once = 1,
    /// <summary>Start again from the beginning.</summary>
    Loop = 2,
    /// <summary>Play forwards, then backwards, and so on.</summary>
    PingPong = 4,
    /// <summary>Hold the last pose and keep playing (the state never ends by itself).</summary>
    ClampForever = 8,
}
