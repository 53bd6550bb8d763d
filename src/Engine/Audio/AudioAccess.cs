namespace Duskhouse.Engine;

public sealed partial class World
{
    private AudioSystem? _audio;

    /// <summary>The audio service (play at a point, master volume, the mixer and its outputs).</summary>
    public AudioSystem Audio => _audio ??= RequireSystem<AudioSystem>("AUDIO", "an audio system");
}

public abstract partial class Component
{
    /// <summary>The world's audio service.</summary>
    public AudioSystem Audio => World.Audio;
}
