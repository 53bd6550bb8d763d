namespace Duskhouse.Engine;

public sealed partial class World
{
    private AudioSystem? _audio;

    /// <summary>The audio service (play at a point, master volume, the mixer and its outputs).</summary>
    public AudioSystem Audio => _audio ??= GetSystem<AudioSystem>()
        ?? throw new InvalidOperationException("AUDIO: this world was made without an audio system; build it with EngineSetup.CreateWorld.");
}

public abstract partial class Component
{
    /// <summary>The world's audio service.</summary>
    public AudioSystem Audio => World.Audio;
}
