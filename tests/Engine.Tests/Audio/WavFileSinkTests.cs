/*
 * Checks the WAV output of WavFileSink byte by byte: known samples go in, and the header fields
 * and sample values are read back at fixed offsets. Two tests write to a memory stream and look at
 * it only after the sink is disposed. The third attaches a sink to the audio of a running world
 * and reads the file from disk. The small readers at the end take little-endian values, whatever
 * the byte order of the machine.
 */
using System.Buffers.Binary;
using System.Text;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests.Audio;

public class WavFileSinkTests
{
    [Theory]
    [InlineData(WavSampleFormat.Pcm16, 1, 2, 44)]
    [InlineData(WavSampleFormat.Pcm16, 3, 2, 44)]
    [InlineData(WavSampleFormat.Float32, 3, 4, 58)]
    public void Header_AfterClose_DescribesExactlyTheWrittenLength(WavSampleFormat format, int blocks, int bytesPerSample, int headerBytes)
    {
        var stream = new MemoryStream();
        var block = new float[AudioMixer.MaxBlockFrames * 2];
        for (int i = 0; i < block.Length; i++) block[i] = MathF.Sin(i * 0.01f) * 0.5f;
        using (var sink = new WavFileSink(stream, format))
        {
            for (int b = 0; b < blocks; b++) sink.Write(block);
            sink.Write(block.AsSpan(0, 2 * 7)); // a partial block
        }
        // MemoryStream.ToArray still works on a closed stream, so this holds whether or not the
        // sink closes it.
        var bytes = stream.ToArray();
        // The 7 extra frames (14 interleaved floats) keep the total off a whole number of blocks,
        // so a length counted in blocks would fail here.
        int frames = blocks * AudioMixer.MaxBlockFrames + 7;
        int dataBytes = frames * 2 * bytesPerSample;

        Assert.Equal(headerBytes + dataBytes, bytes.Length);
        Assert.Equal("RIFF", Ascii(bytes, 0));
        // The RIFF size leaves out the first 8 bytes, which are the tag and the size field itself.
        Assert.Equal((uint)(bytes.Length - 8), U32(bytes, 4));
        Assert.Equal("WAVE", Ascii(bytes, 8));
        Assert.Equal("fmt ", Ascii(bytes, 12));
        Assert.Equal(format == WavSampleFormat.Pcm16 ? 1 : 3, U16(bytes, 20));
        Assert.Equal(2, U16(bytes, 22));
        Assert.Equal(48000u, U32(bytes, 24));
        Assert.Equal((uint)(48000 * 2 * bytesPerSample), U32(bytes, 28));
        Assert.Equal(2 * bytesPerSample, U16(bytes, 32));
        Assert.Equal(8 * bytesPerSample, U16(bytes, 34));
        if (format == WavSampleFormat.Float32)
        {
            Assert.Equal("fact", Ascii(bytes, 38));
            // The fact chunk counts frames, not single samples: its tag is at 38, its size at 42
            // and its count at 46, which puts the data tag at 50.
            Assert.Equal((uint)frames, U32(bytes, 46));
        }
        Assert.Equal("data", Ascii(bytes, headerBytes - 8));
        Assert.Equal((uint)dataBytes, U32(bytes, headerBytes - 4));
    }

    [Fact]
    public void Pcm16_OutOfRangeSamples_SaturateInsteadOfWrapping()
    {
        var stream = new MemoryStream();
        using (var sink = new WavFileSink(stream)) sink.Write(new[] { 1.5f, -1.5f, 0.5f, -0.25f });
        var b = stream.ToArray();
        // The values fit a scale of 32767 with rounding: 0.5 gives 16383.5 and is stored as 16384,
        // -0.25 gives -8191.75 and is stored as -8192. The low end stops at -32767, not -32768.
        Assert.Equal(new short[] { 32767, -32767, 16384, -8192 },
            new[] { S16(b, 44), S16(b, 46), S16(b, 48), S16(b, 50) });
    }

    [Fact]
    public void GameWithAudioOut_WritesTheMixedLengthToTheFile()
    {
        var path = Path.Combine(Path.GetTempPath(), $"duskhouse-audio-{Guid.NewGuid():N}.wav");
        try
        {
            var t = new TestWorld().Scene("S", s =>
            {
                var src = s.CreateObject("Src").AddComponent<AudioSource>();
                src.Clip = AudioRig.Sine(220f, 0.5f, 1f);
                src.Loop = true;
            });
            var world = t.Start("S");
            using (var sink = new WavFileSink(path))
            {
                world.Audio.AddSink(sink);
                t.Frames(150);
                world.Audio.RemoveSink(sink);
            }
            var bytes = File.ReadAllBytes(path);
            // One step of 1/60 s at 48000 Hz is 800 frames of 4 bytes (two 16-bit channels), so
            // 150 steps make 480000 bytes.
            Assert.Equal((uint)(150 * 800 * 4), U32(bytes, 40));
            Assert.Equal(44 + 150 * 800 * 4, bytes.Length);
        }
        finally { File.Delete(path); }
    }

    private static string Ascii(byte[] b, int at) => Encoding.ASCII.GetString(b, at, 4);
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));
    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
    private static short S16(byte[] b, int at) => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at));
}
