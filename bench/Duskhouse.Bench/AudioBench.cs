/*
 * Measures the cost of mixing 32 looping spatial sources and of generating the registered sounds.
 * The scene is started but never stepped: the benchmark moves the sources and calls the mixer's
 * Prepare and Render itself, in that order for each block. A rising frame number is shared by the
 * timing and allocation passes. The sound bank is then generated twice, in parallel and on one
 * thread, for comparison.
 */
using Duskhouse.Content.Sound;
using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Bench;

/// <summary>The software mixer under a level's load, and the start-up cost of making the sound bank.</summary>
public static class AudioBench
{
    private sealed class NullSink : IAudioSink
    {
        public float Last;
        /// <summary>
        /// Keeps just the last sample of the block; an empty block would throw here.
        /// </summary>
        public void Write(ReadOnlySpan<float> interleavedStereo) => Last = interleavedStereo[^1];
    }

    public static void Run()
    {
        var clips = new[] { SoundRecipes.Growl(1), SoundRecipes.Breathing(1), SoundRecipes.DoorCreak(1), SoundRecipes.AmbienceDrone(1) };
        var catalog = new SceneCatalog().Add("Bench", s =>
        {
            s.CreateObject("Ears").AddComponent<AudioListener>();
            for (int i = 0; i < 32; i++)
            {
                var go = s.CreateObject($"Source{i}");
                // Lays the sources on a spiral, 0.7 radians apart with the radius growing from 2
                // to 33, so distances and directions differ.
                float a = i * 0.7f;
                go.Transform.Position = new Vector3(MathF.Cos(a) * (2f + i), 0f, MathF.Sin(a) * (2f + i));
                var src = go.AddComponent<AudioSource>();
                src.Clip = clips[i % clips.Length];
                src.Loop = true;
                src.SpatialBlend = 1f;
                src.MinDistance = 1.5f;
                // Off-unity pitch takes the interpolating path, the costlier one.
                src.Pitch = 0.9f + (i % 7) * 0.03f;
            }
        });
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1 });
        world.Start("Bench");
        var mixer = world.Audio.Mixer;
        mixer.AddSink(new NullSink());
        int frame = 0;
        var sources = world.FindObjectsOfType<AudioSource>();
        // Sixty blocks of a sixtieth of a second each make one second of audio, so the time per
        // call is also the cost per second of sound.
        void OneSecond()
        {
            for (int f = 0; f < 60; f++)
            {
                // Sources move each frame, as monsters do, so panning and doppler are worked out afresh.
                var t = sources[f % sources.Count].Transform;
                // One source moves per frame, in turn: with 32 sources, 0 to 27 move twice in a
                // call and 28 to 31 once.
                t.Position += new Vector3(0.05f, 0f, 0f);
                mixer.Prepare(false, ++frame, 1f / 60f);
                mixer.Render(AudioMixer.SampleRate / 60);
            }
        }
        double msPerSecond = Benchmarks.TimeMs(OneSecond, 40, warmup: 5);
        Benchmarks.Report("audio.mix_32_spatial_ms_per_second_of_audio", msPerSecond, "ms");
        // As a percentage: 20 ms of work per second of audio gives 2.
        Benchmarks.Report("audio.mix_32_spatial_fraction_of_real_time", msPerSecond / 1000.0 * 100.0, "%");
        Benchmarks.Report("audio.mix_32_spatial_per_frame", msPerSecond / 60.0, "ms", perFrame: true);
        Benchmarks.Report("audio.mix_allocated_per_block",
            Benchmarks.AllocatedPerCall(() => { mixer.Prepare(false, ++frame, 1f / 60f); mixer.Render(AudioMixer.MaxBlockFrames); }, 2000), "bytes");

        var bank = new SoundBank();
        Sounds.Register(bank);
        Benchmarks.Report("audio.soundbank_generate_all_parallel", bank.GenerateAll() * 1000.0, "ms");
        // A separate bank, so the one-thread pass does not find clips the parallel pass put in the
        // first.
        var serial = new SoundBank();
        Sounds.Register(serial);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        foreach (var n in serial.Names) serial.Get(n);
        Benchmarks.Report("audio.soundbank_generate_all_one_thread", sw.Elapsed.TotalMilliseconds, "ms");
        Benchmarks.Report("audio.soundbank_clips", serial.Names.Count, "clips");
    }
}
