using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Duskhouse.Engine;
using RL = Raylib_cs;

namespace Duskhouse.Desktop.Audio;

/// <summary>A sink that drops everything: no sound card, or sound turned off.</summary>
public sealed class SilentAudioSink : IAudioSink
{
    public static readonly SilentAudioSink Instance = new();
    public long SamplesDropped { get; private set; }
    public void Write(ReadOnlySpan<float> interleavedStereo48k) => SamplesDropped += interleavedStereo48k.Length;
}

/// <summary>
/// A single-producer, single-consumer ring of samples: the game thread writes, the sound card's
/// thread reads. No locks; what does not fit is dropped, and a dry ring reads as silence.
/// </summary>
public sealed class SampleRing
{
    private readonly float[] _buffer;
    private long _written;
    private long _read;

    public SampleRing(int capacity)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity), "The ring needs room.");
        _buffer = new float[capacity];
    }

    public int Capacity => _buffer.Length;
    public int Count => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));
    public long Dropped { get; private set; }
    public long Underrun { get; private set; }

    /// <summary>Appends as much as fits; returns how many samples were taken.</summary>
    public int Write(ReadOnlySpan<float> samples)
    {
        long w = _written;
        int free = _buffer.Length - (int)(w - Volatile.Read(ref _read));
        int n = Math.Min(free, samples.Length);
        for (int i = 0; i < n; i++) _buffer[(int)((w + i) % _buffer.Length)] = samples[i];
        Volatile.Write(ref _written, w + n);
        Dropped += samples.Length - n;
        return n;
    }

    /// <summary>Fills <paramref name="into"/>; what the ring lacks is silence. Returns the samples that were real.</summary>
    public int Read(Span<float> into)
    {
        long r = _read;
        int available = (int)(Volatile.Read(ref _written) - r);
        int n = Math.Min(available, into.Length);
        for (int i = 0; i < n; i++) into[i] = _buffer[(int)((r + i) % _buffer.Length)];
        into[n..].Clear();
        Volatile.Write(ref _read, r + n);
        if (n < into.Length) Underrun += into.Length - n;
        return n;
    }
}

/// <summary>
/// The sound card: a Raylib audio stream (48 kHz, stereo, float) pulled by the device's thread from
/// a ring the mixer fills. Opening fails softly: without a device there is one warning and the
/// caller gets <see cref="SilentAudioSink"/>.
/// </summary>
public sealed unsafe class SoundCardSink : IAudioSink, IDisposable
{
    public const int SampleRate = 48000;
    private static SoundCardSink? _active;
    private readonly SampleRing _ring;
    private RL.AudioStream _stream;
    private bool _open;

    private SoundCardSink(RL.AudioStream stream, int ringSeconds100)
    {
        _stream = stream;
        _ring = new SampleRing(SampleRate * 2 * ringSeconds100 / 100);
        _open = true;
    }

    public SampleRing Ring => _ring;

    /// <summary>Opens the default output device, or returns the silent sink after one warning.</summary>
    public static IAudioSink Open(GameLog log)
    {
        if (_active is { } already) return already;
        // Raylib reports a missing device itself; the game says it once, in its own words.
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Error);
        RL.Raylib.InitAudioDevice();
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        if (!RL.Raylib.IsAudioDeviceReady())
        {
            log.Warning("AUDIO: No sound card could be opened; the game runs silent.");
            return SilentAudioSink.Instance;
        }
        RL.Raylib.SetAudioStreamBufferSizeDefault(1024);
        var stream = RL.Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!RL.Raylib.IsAudioStreamValid(stream))
        {
            log.Warning("AUDIO: The sound card refused a 48 kHz stereo stream; the game runs silent.");
            RL.Raylib.CloseAudioDevice();
            return SilentAudioSink.Instance;
        }
        var sink = new SoundCardSink(stream, 25);
        _active = sink;
        RL.Raylib.SetAudioStreamCallback(stream, &Pull);
        RL.Raylib.PlayAudioStream(stream);
        return sink;
    }

    public void Write(ReadOnlySpan<float> interleavedStereo48k) => _ring.Write(interleavedStereo48k);

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        RL.Raylib.StopAudioStream(_stream);
        _active = null;
        RL.Raylib.UnloadAudioStream(_stream);
        RL.Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Pull(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        if (_active is { } sink) sink._ring.Read(span);
        else span.Clear();
    }
}
