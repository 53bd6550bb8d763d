using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>One playing sound in the mixer's pool. Reused: a handle checks <see cref="Serial"/> to know it is still its own.</summary>
internal sealed class Voice
{
    public readonly int Index;
    public int Serial;
    public bool Active;
    public AudioClip Clip = null!;
    /// <summary>Read position in clip frames (fractional when the pitch is not 1).</summary>
    public double Position;
    /// <summary>The source that plays it; null for a sound played at a point.</summary>
    public AudioSource? Owner;
    /// <summary>The source's own clip (Play), as against a one-shot laid over it.</summary>
    public bool IsMain;
    public bool Loop;
    public bool Paused;
    public float VolumeScale;
    public long StartOrder;

    // A sound at a point keeps its own placement.
    public Vector3 Point;
    public float PointVolume;
    public SoundGroup Group;

    // Worked out once a frame from the source and the listener.
    public bool Held;
    public double Rate;
    public float TargetLeft, TargetRight;
    public float GainLeft, GainRight;
    public bool Fresh;
    /// <summary>Set once the voice has been heard and told to whoever follows what starts playing.</summary>
    public bool Reported;

    public Voice(int index) { Index = index; }

    public void Reset()
    {
        Active = false;
        Clip = null!;
        Owner = null;
        IsMain = false;
        Loop = false;
        Paused = false;
        Held = false;
        Position = 0;
        Serial++;
    }
}

/// <summary>A reference to a voice that reads as stale once the voice has been reused.</summary>
internal readonly struct VoiceHandle
{
    public readonly Voice? Voice;
    public readonly int Serial;
    public VoiceHandle(Voice voice) { Voice = voice; Serial = voice.Serial; }
    public bool IsLive => Voice is not null && Voice.Active && Voice.Serial == Serial;
}
