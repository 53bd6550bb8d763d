/*
 * Guards the steady state of the mixer against garbage: 32 looping spatial sources circle the
 * listener and fire one-shots while the thread's allocated bytes are counted. The sink only adds
 * up lengths, so it allocates nothing itself and also proves that the mixing really ran.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests.Audio;

public class MixerAllocationTests
{
    private sealed class NullSink : IAudioSink
    {
        /// <summary>
        /// Counts floats, not frames: a stereo frame adds two.
        /// </summary>
        public long Samples;
        public void Write(ReadOnlySpan<float> interleavedStereo) => Samples += interleavedStereo.Length;
    }

    /// <summary>Walks a circle and fires a one-shot now and then, as a monster on patrol does.</summary>
    private sealed class Walker : Behaviour
    {
        public AudioClip Step = null!;
        private float _angle;
        protected internal override void OnFrame()
        {
            _angle += Time.DeltaTime;
            Transform.Position = new Vector3(MathF.Cos(_angle) * 5f, 0f, MathF.Sin(_angle) * 5f);
            // The frame count is common to the walkers, so all 32 fire on the same frame. A step
            // lasts 0.1 s, or 6 frames, and has ended before the next one 20 frames later.
            if (Time.FrameCount % 20 == 0) GetComponent<AudioSource>()!.PlayOneShot(Step, 0.5f);
        }
    }

    [Fact]
    public void SteadyMixing_OfMovingSpatialSourcesAndOneShots_AllocatesNothing()
    {
        var loop = AudioRig.Sine(100f, 0.1f, 0.5f);
        var step = AudioRig.Sine(900f, 0.2f, 0.1f);
        var t = new TestWorld().Scene("S", s =>
        {
            s.CreateObject("Ears").AddComponent<AudioListener>();
            for (int i = 0; i < 32; i++)
            {
                var go = s.CreateObject($"M{i}");
                var src = go.AddComponent<AudioSource>();
                src.Clip = loop; src.Loop = true; src.SpatialBlend = 1f; src.Pitch = 0.9f + i * 0.01f;
                go.AddComponent<Walker>().Step = step;
            }
        });
        var world = t.Start("S");
        var sink = new NullSink();
        world.Audio.AddSink(sink);
        // Two seconds of warm-up keep one-time allocations, such as first-call setup, out of the
        // measured span.
        t.Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Under 512 bytes over 600 frames is less than one byte a frame, so even one small object
        // per frame fails.
        Assert.True(allocated < 512, $"{allocated} bytes over 600 frames");
        Assert.Equal((120 + 600) * 800 * 2, sink.Samples);
    }
}
