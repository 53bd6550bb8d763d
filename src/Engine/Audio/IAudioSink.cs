namespace Duskhouse.Engine;

/// <summary>
/// Where the mixer's output goes: a WAV file, a test's capture, the sound card. Called on the thread
/// that steps the world, once per mixed block, with 48 kHz interleaved stereo samples in -1..1.
/// The span is only valid during the call.
/// </summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> interleavedStereo);
}
