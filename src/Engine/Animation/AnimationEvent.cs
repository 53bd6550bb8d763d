namespace Duskhouse.Engine;

/// <summary>
/// A named operation that a clip calls on the animated object when playback passes <see cref="Time"/>:
/// sent to every behaviour there as a message with <see cref="IntParameter"/>.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, int intParameter = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        Time = time; FunctionName = functionName; IntParameter = intParameter;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }
    public string FunctionName { get; }
    public int IntParameter { get; }

    public override string ToString() => $"{FunctionName}({IntParameter}) at {Time} s";
}
