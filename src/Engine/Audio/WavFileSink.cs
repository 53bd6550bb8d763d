using System.Buffers.Binary;

namespace Duskhouse.Engine;

public enum WavSampleFormat
{
    /// <summary>16-bit signed integer PCM: small files that every player reads.</summary>
    Pcm16,
    /// <summary>32-bit IEEE float: exactly what the mixer produced.</summary>
    Float32,
}

/// <summary>
/// Writes the mixer's output to a 48 kHz stereo WAV file. The size fields of the header are patched
/// about once a second of audio and again on close, so a run that is killed still leaves a file
/// that players read up to its last second.
/// </summary>
public sealed class WavFileSink : IAudioSink, IDisposable
{
    private const int Channels = 2;
    private const int PatchEveryFrames = AudioMixer.SampleRate;
    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private readonly WavSampleFormat _format;
    private readonly int _dataOffset;
    private byte[] _scratch = new byte[AudioMixer.MaxBlockFrames * Channels * 4];
    private long _dataBytes;
    private long _framesSincePatch;
    private bool _closed;

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>.</summary>
    public WavFileSink(string path, WavSampleFormat format = WavSampleFormat.Pcm16)
        : this(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read), format, ownsStream: true)
    {
        Path = path;
    }

    /// <summary>Writes to a seekable stream; the header is patched in place.</summary>
    public WavFileSink(Stream stream, WavSampleFormat format = WavSampleFormat.Pcm16, bool ownsStream = false)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek || !stream.CanWrite) throw new ArgumentException("A WAV file needs a writable, seekable stream.", nameof(stream));
        _stream = stream;
        _ownsStream = ownsStream;
        _format = format;
        _dataOffset = WriteHeader();
    }

    public string? Path { get; }
    public WavSampleFormat Format => _format;
    public int BytesPerSample => _format == WavSampleFormat.Pcm16 ? 2 : 4;
    /// <summary>Stereo frames written so far.</summary>
    public long FramesWritten => _dataBytes / (BytesPerSample * Channels);

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (_closed) throw new ObjectDisposedException(nameof(WavFileSink));
        int bytes = interleavedStereo.Length * BytesPerSample;
        if (_scratch.Length < bytes) _scratch = new byte[bytes];
        var dst = _scratch.AsSpan(0, bytes);
        if (_format == WavSampleFormat.Pcm16)
        {
            for (int i = 0; i < interleavedStereo.Length; i++)
            {
                float x = interleavedStereo[i];
                // Clamp before converting: an out-of-range float must saturate, never wrap round.
                int v = (int)MathF.Round((x > 1f ? 1f : x < -1f ? -1f : x) * 32767f);
                BinaryPrimitives.WriteInt16LittleEndian(dst.Slice(i * 2), (short)v);
            }
        }
        else
        {
            for (int i = 0; i < interleavedStereo.Length; i++)
                BinaryPrimitives.WriteSingleLittleEndian(dst.Slice(i * 4), interleavedStereo[i]);
        }
        _stream.Write(dst);
        _dataBytes += bytes;
        _framesSincePatch += interleavedStereo.Length / Channels;
        if (_framesSincePatch >= PatchEveryFrames)
        {
            _framesSincePatch = 0;
            PatchSizes();
        }
    }

    /// <summary>Patches the header for what has been written and pushes it to disk.</summary>
    public void Flush()
    {
        if (_closed) return;
        PatchSizes();
        _stream.Flush();
    }

    public void Dispose()
    {
        if (_closed) return;
        PatchSizes();
        _stream.Flush();
        _closed = true;
        if (_ownsStream) _stream.Dispose();
    }

    private int WriteHeader()
    {
        bool isFloat = _format == WavSampleFormat.Float32;
        int bytesPerSample = BytesPerSample;
        Span<byte> h = stackalloc byte[58];
        int p = 0;
        void Tag(Span<byte> b, string tag) { for (int i = 0; i < 4; i++) b[p + i] = (byte)tag[i]; p += 4; }
        void U32(Span<byte> b, uint v) { BinaryPrimitives.WriteUInt32LittleEndian(b.Slice(p), v); p += 4; }
        void U16(Span<byte> b, ushort v) { BinaryPrimitives.WriteUInt16LittleEndian(b.Slice(p), v); p += 2; }

        Tag(h, "RIFF"); U32(h, 0); Tag(h, "WAVE");
        Tag(h, "fmt "); U32(h, isFloat ? 18u : 16u);
        U16(h, isFloat ? (ushort)3 : (ushort)1);
        U16(h, Channels);
        U32(h, AudioMixer.SampleRate);
        U32(h, (uint)(AudioMixer.SampleRate * Channels * bytesPerSample));
        U16(h, (ushort)(Channels * bytesPerSample));
        U16(h, (ushort)(bytesPerSample * 8));
        if (isFloat)
        {
            U16(h, 0); // no extension bytes
            // Non-integer formats carry a fact chunk with the frame count.
            Tag(h, "fact"); U32(h, 4); U32(h, 0);
        }
        Tag(h, "data"); U32(h, 0);
        _stream.Write(h.Slice(0, p));
        return p;
    }

    private void PatchSizes()
    {
        long end = _stream.Position;
        // RIFF sizes are 32-bit: past 4 GB the header stays at its maximum, as most writers do.
        uint data = (uint)Math.Min(_dataBytes, uint.MaxValue - _dataOffset);
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, data + (uint)_dataOffset - 8);
        _stream.Position = 4; _stream.Write(b);
        BinaryPrimitives.WriteUInt32LittleEndian(b, data);
        _stream.Position = _dataOffset - 4; _stream.Write(b);
        if (_format == WavSampleFormat.Float32)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(b, (uint)Math.Min(FramesWritten, uint.MaxValue));
            _stream.Position = _dataOffset - 12; _stream.Write(b);
        }
        _stream.Position = end;
    }
}
