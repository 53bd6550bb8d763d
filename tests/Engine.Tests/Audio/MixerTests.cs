/*
 * Checks the mixer from the outside: a test sets up sources through AudioRig, steps the world and
 * compares the captured stereo samples with values worked out by hand. Capture frame numbers serve
 * as the clock, 800 to a step, so a test notes FrameCount before a change and looks only at what
 * follows. Constant clips expose gain directly, sines suit level and pitch, and a ramp exposes
 * lost or repeated samples. Clips are mostly kept quiet, because the limiter would otherwise bend
 * the expected sums.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// The expected peak is clip amplitude × source volume × scale: 0.6 × 0.8 × 0.5 = 0.24 in the
    /// second case. In the third the scale is about 2.33, so a scale above 1 must not be clamped,
    /// or the product would fall short of 0.7 × 0.6.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.6f)]
    [InlineData(0.8f, 0.5f, 0.24f)]
    [InlineData(0.3f, 0.7f / 0.3f, 0.7f * 0.6f)] // a strike heard at 0.7 whatever the source's own volume
    public void PlayOneShot_AtVolumeScale_StartsInTheFramesMixBlockAtSourceVolumeTimesScale(float volume, float scale, float expectedPeak)
    {
        var clip = AudioRig.Sine(1000f, 0.6f, 0.1f);
        var rig = AudioRig.Start(s => AudioRig.AddSource(s, "Src", null).Volume = volume);
        rig.Frames(9);
        rig.Source("Src").PlayOneShot(clip, scale);
        rig.Frames(30);

        // Nine steps of 800 frames put the start at frame 7200. A one-shot asked for between two
        // steps must sound from the very first frame of the next one.
        int start = 9 * AudioRig.FramesPerStep;
        Assert.Equal(0f, rig.Capture.Rms(0, 0, start));
        // The clip's first sample is 0; its second is the first non-zero one.
        Assert.Equal(start + 1, rig.Capture.FirstFrameAbove(1e-4f));
        int length = clip.SampleCount;
        // A sine's RMS is its peak divided by √2 when measured over whole cycles; 0.1 s at 1000 Hz
        // is exactly 100 of them.
        float expectedRms = expectedPeak / MathF.Sqrt(2f);
        Assert.Equal(expectedRms, rig.Capture.Rms(0, start, length), 3);
        Assert.Equal(expectedRms, rig.Capture.Rms(1, start, length), 3);
        Assert.Equal(0f, rig.Capture.Rms(0, start + length, 4000));
        Assert.False(rig.Source("Src").IsPlaying); // one-shots are not the source's own clip
    }

    [Fact]
    public void Play_OwnClip_IsPlayingForItsLengthThenStops()
    {
        // Half a second is 24000 frames, or 30 steps: the source still plays after 20 steps and
        // has stopped after 31.
        var clip = AudioRig.Constant(0.25f, 48000 / 2);
        var rig = AudioRig.Start(s => AudioRig.AddSource(s, "Src", clip));
        var src = rig.Source("Src");
        src.Play();
        Assert.True(src.IsPlaying);
        rig.Frames(20);
        Assert.True(src.IsPlaying);
        Assert.Equal(20f / 60f, src.Time, 3);
        rig.Frames(11);
        Assert.False(src.IsPlaying);
        // The constant clip has no zero samples, so the count of non-zero frames equals its
        // length; a cut or repeated block would change it.
        Assert.Equal(0.5f * AudioMixer.SampleRate, CountNonZero(rig.Capture, 0));
    }

    /// <summary>
    /// The listener looks along +Z with +X on its right, so the sign of x alone decides the louder
    /// ear; y and z vary to show that height and front or back do not swap it.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, -1f, 0)] // behind the left ear
    [InlineData(-3f, 0f, 2f, 0)]  // ahead on the left
    [InlineData(2f, 1f, -2f, 1)]  // behind on the right
    public void SpatialSource_OnOneSide_IsLouderInThatEar(float x, float y, float z, int louder)
    {
        var clip = AudioRig.Sine(300f, 0.5f, 0.5f);
        var rig = AudioRig.Start(s => AudioRig.AddSource(s, "Src", clip, new Vector3(x, y, z), blend: 1f, playOnEnable: true));
        rig.Frames(20);
        float left = rig.Capture.Rms(0, 0, 20000), right = rig.Capture.Rms(1, 0, 20000);
        float loud = louder == 0 ? left : right, quiet = louder == 0 ? right : left;
        Assert.True(loud > 2f * quiet, $"left {left}, right {right}");
        Assert.True(quiet > 0f, "the far ear still hears a little");
    }

    [Fact]
    public void SpatialSource_TurningTheListener_SwapsTheEars()
    {
        var clip = AudioRig.Sine(300f, 0.5f, 2f);
        var rig = AudioRig.Start(s => AudioRig.AddSource(s, "Src", clip, new Vector3(-2f, 0f, 0f), blend: 1f, playOnEnable: true));
        rig.Frames(10);
        int mark = rig.Capture.FrameCount;
        // Half a turn about the vertical axis moves the source at -X from the left ear to the
        // right, although the source itself stays put.
        rig.World.Find("Ears")!.Transform.Rotation = MathEx.Euler(0f, 180f, 0f);
        rig.Frames(10);
        Assert.True(rig.Capture.Rms(0, 0, mark) > 2f * rig.Capture.Rms(1, 0, mark));
        int after = mark + 1000; // past the glide of the first block
        Assert.True(rig.Capture.Rms(1, after, 5000) > 2f * rig.Capture.Rms(0, after, 5000));
    }

    /// <summary>
    /// The minimum distance is 1 m here, so the gain is 1 / distance: 0.25 at 4 m and 0.1 at 10 m.
    /// At 50 m the distance is held at 20 m, which gives 1 / 20 = 0.05.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]  // inside the min distance: full level
    [InlineData(4f, 0.25f)]
    [InlineData(10f, 0.1f)]
    [InlineData(50f, 0.05f)] // past the max distance (20 m): no further loss
    public void SpatialSource_Distance_AttenuatesAsMinOverDistanceUpToMax(float distance, float expectedGain)
    {
        var clip = AudioRig.Constant(0.5f, 48000);
        var rig = AudioRig.Start(s =>
        {
            var src = AudioRig.AddSource(s, "Src", clip, new Vector3(0f, 0f, distance), blend: 1f, playOnEnable: true);
            src.MaxDistance = 20f;
            src.DopplerLevel = 0f;
        });
        // Samples are interleaved, left at 2 × frame and right one after it. Frame 2000 lies
        // inside the 8000 captured, and the constant clip makes its value the gain times 0.5.
        rig.Frames(10);
        // Straight ahead the two ears hear the same, at the 2D level times the attenuation.
        Assert.Equal(0.5f * expectedGain, rig.Capture.Samples[2 * 2000], 4);
        Assert.Equal(0.5f * expectedGain, rig.Capture.Samples[2 * 2000 + 1], 4);
    }

    [Fact]
    public void Stop_IsSilentFromTheNextMixedBlock_AndDeactivationStopsToo()
    {
        // Quiet enough that the limiter stays out of it: the output is then the exact sum.
        var clip = AudioRig.Sine(440f, 0.2f, 1f);
        var rig = AudioRig.Start(s =>
        {
            var a = AudioRig.AddSource(s, "A", clip, playOnEnable: true); a.Loop = true;
            var b = AudioRig.AddSource(s, "B", clip, playOnEnable: true); b.Loop = true;
            b.Volume = 0.5f;
        });
        rig.Frames(5);
        var a = rig.Source("A");
        // Before the stop the sum peaks at 0.2 for A, 0.2 for its one-shot and 0.1 for B, 0.5 in
        // all.
        a.PlayOneShot(clip); // one-shots stop with their source
        rig.Frames(1);
        int mark = rig.Capture.FrameCount;
        a.Stop();
        Assert.False(a.IsPlaying);
        rig.Frames(5);
        // Only B is left, at half level: no trace of A's sine or its one-shot.
        var left = rig.Capture.Channel(0);
        // B started at capture frame 0 and runs at normal pitch, so the capture's frame number is
        // also its place in the clip. The check begins at the very first frame after Stop, so a
        // fade-out of A would fail it.
        for (int f = mark; f < left.Length; f++)
            Assert.Equal(0.5f * clip.Samples[f % clip.SampleCount], left[f], 6);

        // The mark is taken before the deactivation, so the whole of the next three steps must be
        // silent, with no tail from B.
        int mark2 = rig.Capture.FrameCount;
        rig.World.Find("B")!.SetActive(false);
        Assert.False(rig.Source("B").IsPlaying);
        rig.Frames(3);
        Assert.Equal(0f, rig.Capture.Rms(0, mark2, 3 * AudioRig.FramesPerStep));
        Assert.Equal(0f, rig.Capture.Rms(1, mark2, 3 * AudioRig.FramesPerStep));
    }

    [Fact]
    public void LoopingSource_IsSampleContinuousAcrossBlocksFramesAndWraps()
    {
        // 333 frames divides neither the mix block nor the frame's 800 frames.
        const int period = 333;
        var s = new float[period];
        // The ramp climbs from 0.5 / 333 to 0.5 and no two samples are alike, so a frame skipped,
        // doubled or interpolated anywhere shows up as a mismatch.
        for (int i = 0; i < period; i++) s[i] = (i + 1) / (float)period * 0.5f;
        var clip = new AudioClip("ramp", s);
        var rig = AudioRig.Start(sc => { var src = AudioRig.AddSource(sc, "Src", clip, playOnEnable: true); src.Loop = true; });
        // 90 steps are 72000 frames, or 216 full passes and 72 frames of the next, so many wraps
        // fall at different places within a step.
        rig.Frames(90);
        var left = rig.Capture.Channel(0);
        Assert.Equal(90 * AudioRig.FramesPerStep, left.Length);
        for (int f = 0; f < left.Length; f++)
            if (left[f] != s[f % period]) Assert.Fail($"frame {f}: {left[f]} where the loop has {s[f % period]}");
        Assert.True(rig.Source("Src").IsPlaying);
    }

    [Fact]
    public void Limiter_FortyLoudVoices_StayInsideUnitWithoutWrapping()
    {
        var clips = new AudioClip[40];
        // Five pitches from 110 to 550 Hz are shared by eight voices each. Voices of one pitch run
        // in phase and add up, so the raw sum goes far beyond 1.
        for (int i = 0; i < clips.Length; i++) clips[i] = AudioRig.Sine(110f * (1 + i % 5), 1f, 1f, $"loud{i}");
        var rig = AudioRig.Start(s =>
        {
            for (int i = 0; i < clips.Length; i++) AudioRig.AddSource(s, $"S{i}", clips[i], playOnEnable: true);
        });
        // 60 steps are 48000 frames, exactly the length of the clips. The loop below indexes the
        // clips by capture frame, so more steps here would run past their end.
        rig.Frames(60);
        var out0 = rig.Capture.Samples;
        float peak = rig.Capture.Peak();
        Assert.True(peak < 1f, $"peak {peak}");
        Assert.True(peak > 0.9f, $"a loud mix stays loud, peak {peak}");
        // The sign of the output follows the sum: wrap-around would flip it on the loudest peaks.
        int agree = 0, counted = 0;
        for (int f = 4800; f < rig.Capture.FrameCount; f++)
        {
            float sum = 0;
            foreach (var c in clips) sum += c.Samples[f];
            // Near a zero crossing the sign says little, so only frames whose raw sum is at least
            // 1 in size are compared. The check on counted keeps the test from passing with
            // nothing compared.
            if (MathF.Abs(sum) < 1f) continue;
            counted++;
            if (MathF.Sign(sum) == MathF.Sign(out0[f * 2])) agree++;
        }
        Assert.True(counted > 1000);
        Assert.Equal(counted, agree);
    }

    /// <summary>
    /// Each case runs for about ten seconds. At 144 fps a step is 333.33 frames, so the remainder
    /// has to be carried over: dropping a third of a frame on each of 1440 steps would lose 480
    /// frames, far beyond the tolerance of one.
    /// </summary>
    [Theory]
    [InlineData(60f, 60)]
    [InlineData(144f, 144)]
    [InlineData(24.3f, 24)]
    public void Mix_FollowsUnscaledTime_AtAnyFrameRate(float fps, int frames)
    {
        var rig = AudioRig.Start(_ => { });
        // Half speed for the game must not halve the output: the expected length comes from the
        // unscaled step times.
        rig.World.Time.TimeScale = 0.5f;
        for (int i = 0; i < frames * 10; i++) rig.World.Step(1f / fps);
        double expected = frames * 10 / (double)fps * AudioMixer.SampleRate;
        Assert.InRange(rig.Capture.FrameCount, expected - 1, expected + 1);
    }

    [Fact]
    public void GamePaused_HoldsSources_ExceptThoseThatIgnorePause()
    {
        var clip = AudioRig.Constant(0.3f, 48000 * 2);
        var rig = AudioRig.Start(s =>
        {
            AudioRig.AddSource(s, "Game", clip, playOnEnable: true);
            AudioRig.AddSource(s, "Menu", clip, playOnEnable: true).IgnorePause = true;
        });
        rig.Frames(30);
        var game = rig.Source("Game");
        rig.World.Time.TimeScale = 0f;
        rig.Frames(30);
        // Thirty steps played before the pause and none during it leave Game at 0.5 s, while Menu,
        // which ignores the pause, reaches 1 s. Game still counts as playing, unlike a source
        // stopped by its own Pause.
        Assert.Equal(0.5f, game.Time, 2);     // held where it was
        Assert.Equal(1f, rig.Source("Menu").Time, 2);
        Assert.True(game.IsPlaying);
        // 1000 frames back from the end lies well within the paused half second. Both sources
        // together would read 0.6 there.
        int mid = rig.Capture.FrameCount - 1000;
        Assert.Equal(0.3f, rig.Capture.Samples[mid * 2], 5); // only the menu source sounds
        rig.World.Time.TimeScale = 1f;
        rig.Frames(30);
        Assert.Equal(1f, game.Time, 2);
    }

    [Fact]
    public void PauseAndUnPause_HoldThePlaceInTheClip()
    {
        var clip = AudioRig.Constant(0.5f, 48000 * 2);
        var rig = AudioRig.Start(s => AudioRig.AddSource(s, "Src", clip, playOnEnable: true));
        // Three runs of half a second: the first brings the clip to 0.5 s, the paused one adds
        // nothing and the last brings it to 1 s. The clip lasts 2 s, so its end never interferes.
        rig.Frames(30);
        var src = rig.Source("Src");
        src.Pause();
        Assert.False(src.IsPlaying);
        rig.Frames(30);
        Assert.Equal(0.5f, src.Time, 2);
        src.UnPause();
        Assert.True(src.IsPlaying);
        rig.Frames(30);
        Assert.Equal(1f, src.Time, 2);
    }

    [Fact]
    public void PlayClipAtPoint_IsPlacedInTheWorldAndEndsWithTheScene()
    {
        var clip = AudioRig.Constant(0.5f, 48000 * 3);
        var rig = AudioRig.Start(_ => { });
        // The next scene has its own listener, so the silence checked after the load cannot come
        // from there being no ears.
        rig.T.Catalog.Add("Next", s => s.CreateObject("Ears").AddComponent<AudioListener>());
        rig.World.Audio.PlayClipAtPoint(clip, new Vector3(4f, 0f, 0f), 0.8f);
        rig.Frames(10);
        float left = rig.Capture.Samples[2 * 4000], right = rig.Capture.Samples[2 * 4000 + 1];
        Assert.True(right > 2f * left);
        // Equal power: the ears share the attenuated level's power, 0.8 × 0.5 × (1 m / 4 m), normalised to a 2D sound's two ears.
        float level = 0.8f * 0.5f * 0.25f;
        // The level is 0.1, so the squares of both ears must add up to 2 × 0.01 = 0.02, however
        // the pan divides them.
        Assert.Equal(2f * level * level, left * left + right * right, 5);
        rig.World.LoadScene("Next");
        // One step lets the scene change take effect before the mark is set. Only 16 steps are run
        // in all, far less than the 3 s clip, so the silence comes from the scene's end and not
        // the clip's.
        rig.Frames(1);
        int mark = rig.Capture.FrameCount;
        rig.Frames(5);
        Assert.Equal(0f, rig.Capture.Rms(1, mark, 4000));
    }

    [Fact]
    public void VoicePool_Exhausted_CutsTheQuietestAndWarnsOnce()
    {
        var clip = AudioRig.Constant(0.01f, 48000);
        var loud = AudioRig.Constant(0.5f, 48000, "loud");
        var rig = AudioRig.Start(s => AudioRig.AddSource(s, "Src", loud, playOnEnable: false));
        var src = rig.Source("Src");
        src.Play();
        rig.Frames(1);
        // The 300 one-shots must outnumber the pool's voices for this to test anything. They last
        // a second and are asked for within one frame, so none ends in time to free a voice. At
        // 0.01 they are far quieter than the source's own clip at 0.5, which must therefore
        // survive the cuts.
        for (int i = 0; i < 300; i++) src.PlayOneShot(clip);
        rig.Frames(1);
        Assert.Equal(rig.World.Audio.Mixer.VoiceCapacity, rig.World.Audio.Mixer.ActiveVoiceCount);
        Assert.True(src.IsPlaying, "the source's own clip outlives a flood of one-shots");
        // Many requests find the pool full, yet the log may hold only one warning about it.
        Assert.Equal(1, CountWarnings(rig.World, "voices are busy"));
    }

    /// <summary>Moves its object along +Z at a steady speed.</summary>
    private sealed class Mover : Behaviour
    {
        public float Speed;
        protected internal override void OnFrame() => Transform.Position += new Vector3(0f, 0f, Speed * Time.DeltaTime);
    }

    /// <summary>
    /// The ratio is c / (c - v) with c = 343 m/s and v the speed towards the listener: 343 / 313 is
    /// about 1.096 and 343 / 373 about 0.920.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f, 343f / 313f)]  // coming closer at 30 m/s
    [InlineData(-30f, 1f, 343f / 373f)] // going away
    [InlineData(30f, 0f, 1f)]      // doppler level 0: no shift
    public void Doppler_ShiftsThePitchOfAMovingSource_ByItsLevel(float speed, float level, float expectedRatio)
    {
        var clip = AudioRig.Sine(1000f, 0.3f, 3f);
        var rig = AudioRig.Start(s =>
        {
            // The approaching source covers 30 m in the 60 steps, from z = -40 to about -10, so it
            // never passes the listener, where the shift would change sign. The departing one goes
            // from 5 to about 35.
            var src = AudioRig.AddSource(s, "Src", clip, new Vector3(0f, 0f, speed > 0 ? -40f : 5f), blend: 1f, playOnEnable: true);
            src.DopplerLevel = level;
            src.MinDistance = 100f; // no attenuation in the way of the measurement
            src.GameObject.AddComponent<Mover>().Speed = speed;
        });
        rig.Frames(60);
        // Half a second is measured, starting 20 steps in, so the onset does not count.
        int from = 20 * AudioRig.FramesPerStep, frames = 30 * AudioRig.FramesPerStep;
        var left = rig.Capture.Channel(0, from, frames);
        int crossings = 0;
        for (int i = 1; i < left.Length; i++) if ((left[i - 1] < 0f) != (left[i] < 0f)) crossings++;
        // A sine crosses zero twice per cycle, so 1000 crossings in 0.5 s mean 1000 Hz.
        float hz = crossings / 2f / (frames / (float)AudioMixer.SampleRate);
        Assert.Equal(expectedRatio, hz / 1000f, 2);
    }

    [Fact]
    public void ClonedSources_PlayOnTheirOwn_AndDestroyingOneLeavesTheOther()
    {
        var clip = AudioRig.Constant(0.2f, 4800);
        GameObject template = null!;
        var rig = AudioRig.Start(s =>
        {
            template = s.CreateObject("Monster");
            // The template is inactive before its source is added, so it stays silent and only the
            // clones sound. They start through activation alone, with no call to Play.
            template.SetActive(false);
            var src = template.AddComponent<AudioSource>();
            src.Clip = clip;
            src.Loop = true;
        });
        var a = rig.World.Instantiate(template);
        var b = rig.World.Instantiate(template);
        a.SetActive(true);
        b.SetActive(true);
        rig.Frames(2);
        Assert.True(a.GetComponent<AudioSource>()!.IsPlaying && b.GetComponent<AudioSource>()!.IsPlaying);
        // Two clones of one clip in step add up to 0.2 + 0.2 = 0.4; after one is destroyed 0.2
        // must remain.
        Assert.Equal(0.4f, rig.Capture.Samples[2 * 1000], 5);
        rig.World.Destroy(a);
        // One step lets the destruction take effect before the mark.
        rig.Frames(1);
        int mark = rig.Capture.FrameCount;
        rig.Frames(2);
        Assert.Equal(0.2f, rig.Capture.Samples[2 * (mark + 10)], 5);
        Assert.True(b.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(template.GetComponent<AudioSource>()!.IsPlaying);
    }

    /// <summary>
    /// Matches a clip's length only if the clip itself has no zero samples, as with a constant one.
    /// </summary>
    private static int CountNonZero(AudioCapture c, int channel)
    {
        int n = 0;
        var ch = c.Channel(channel);
        foreach (var x in ch) if (x != 0f) n++;
        return n;
    }

    private static int CountWarnings(World w, string text)
    {
        int n = 0;
        foreach (var e in w.Log.Entries) if (e.Level == LogLevel.Warning && e.Text.Contains(text)) n++;
        return n;
    }
}
