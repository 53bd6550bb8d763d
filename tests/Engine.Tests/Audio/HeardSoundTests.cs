/*
 * Checks the per-frame list of heard sounds that the world's audio publishes. Each test starts or
 * moves a source, then gathers the list over a run of frames and expects either nothing or a
 * single report. Audibility is varied through source volume, master volume, distance and a paused
 * clock.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests.Audio;

/// <summary>What the mixer reports as heard: each sound once, when it reaches the listener loud enough.</summary>
public class HeardSoundTests
{
    /// <summary>
    /// Steps one frame at a time and copies the list after each, because HeardThisFrame speaks only
    /// for the latest frame; stepping several at once could miss a report.
    /// </summary>
    private static List<HeardSound> Collect(AudioRig rig, int frames)
    {
        var all = new List<HeardSound>();
        for (int i = 0; i < frames; i++)
        {
            rig.Frames(1);
            all.AddRange(rig.World.Audio.HeardThisFrame);
        }
        return all;
    }

    [Theory]
    [InlineData(1f, 1f, true)]      // loud and near
    [InlineData(0.01f, 1f, false)]  // played, but too quiet to notice
    [InlineData(1f, 0.01f, false)]  // the player turned the game down
    public void OneShot_IsReportedOnceOnlyWhenAudible(float volume, float master, bool heard)
    {
        var clip = AudioRig.Sine(300f, 0.5f, 0.5f, "growl");
        var rig = AudioRig.Start(s => AudioRig.AddSource(s, "Src", null, new Vector3(-3f, 0f, 0f), blend: 1f).Volume = volume);
        rig.World.Audio.MasterVolume = master;
        rig.Frames(2);
        rig.Source("Src").PlayOneShot(clip);
        var reports = Collect(rig, 40);
        // The quiet cases end here, since there is no report to look into.
        if (!heard) { Assert.Empty(reports); return; }
        var r = Assert.Single(reports);
        Assert.Same(clip, r.Clip);
        Assert.Same(rig.Source("Src"), r.Source);
        Assert.Equal(new Vector3(-3f, 0f, 0f), r.Position);
        Assert.Equal(1f, r.SpatialBlend);
    }

    [Fact]
    public void Loop_IsReportedOnceWhenItComesWithinHearing_NotEveryPass()
    {
        var clip = AudioRig.Sine(200f, 0.5f, 0.1f, "breath");
        var rig = AudioRig.Start(s =>
        {
            var src = AudioRig.AddSource(s, "Src", clip, new Vector3(0f, 0f, 30f), blend: 1f);
            src.Loop = true;
            // With a minimum distance of 0.5 m the gain at 30 m is about 0.017, and at 2 m it is
            // 0.25. Moving the object is thus enough to bring the running loop into hearing.
            src.MinDistance = 0.5f;
            src.MaxDistance = 40f;
        });
        rig.Source("Src").Play();
        // 0.5 / 30 m is under hearing: the loop plays on unheard.
        Assert.Empty(Collect(rig, 30));
        rig.World.Find("Src")!.Transform.Position = new Vector3(0f, 0f, 2f);
        Assert.Single(Collect(rig, 60)); // six passes of the loop, one report
    }

    [Fact]
    public void SoundStartedDuringPause_IsReportedWhenTheGameGoesOn()
    {
        var clip = AudioRig.Sine(300f, 0.5f, 1f);
        var rig = AudioRig.Start(s => AudioRig.AddSource(s, "Src", null));
        rig.Frames(1);
        rig.World.Time.TimeScale = 0f;
        rig.Source("Src").PlayOneShot(clip);
        // The one-shot is asked for while time stands still, so it must neither be reported early
        // nor be lost: the single report comes after the time scale returns to 1.
        Assert.Empty(Collect(rig, 10));
        rig.World.Time.TimeScale = 1f;
        Assert.Single(Collect(rig, 10));
    }
}
