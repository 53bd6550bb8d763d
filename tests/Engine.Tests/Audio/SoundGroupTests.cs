/*
 * Checks group volumes by comparing levels of the same tone in two groups, once from sources and
 * once from point sounds. Level isolates a sound and measures it, so group gain is the only
 * difference within a pair. The range test works on a bare mixer without a world.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests.Audio;

/// <summary>The player's volumes per group: each scales only its own sounds, under the master volume.</summary>
public class SoundGroupTests
{
    [Fact]
    public void GroupVolume_ScalesOnlyItsOwnSources_AndPointSoundsOfItsGroup()
    {
        var tone = AudioRig.Constant(0.2f, AudioMixer.SampleRate);
        var rig = AudioRig.Start(s =>
        {
            AudioRig.AddSource(s, "Bed", tone).Group = SoundGroup.Ambience;
            AudioRig.AddSource(s, "Bang", tone);
        });
        rig.World.Audio.SetGroupVolume(SoundGroup.Ambience, 0.25f);
        rig.World.Audio.MasterVolume = 0.5f;

        // Silences what played before, gives the new sound three steps to settle, then clears the
        // capture and measures six more. These nine steps use 7200 of the tone's 48000 frames, so
        // it cannot end while being measured.
        float Level(Action play)
        {
            rig.World.Audio.Mixer.StopAll();
            play();
            rig.Frames(3);
            rig.Capture.Clear();
            rig.Frames(6);
            return rig.Capture.Rms(0);
        }

        float bed = Level(() => rig.Source("Bed").Play());
        float bang = Level(() => rig.Source("Bang").Play());
        float pointBed = Level(() => rig.World.Audio.PlayClipAtPoint(tone, Vector3.UnitZ, 1f, SoundGroup.Ambience));
        float pointBang = Level(() => rig.World.Audio.PlayClipAtPoint(tone, Vector3.UnitZ, 1f));
        // For the sources this is 0.2 × 0.5 = 0.1 against 0.025 with the group's quarter.
        Assert.Equal(bang * 0.25f, bed, 3);
        Assert.Equal(pointBang * 0.25f, pointBed, 3);
        Assert.True(bang > 0.01f);

        // A change holds for sounds already playing.
        rig.World.Audio.SetGroupVolume(SoundGroup.Effects, 0f);
        rig.Source("Bang").Play();
        rig.Frames(3);
        rig.Capture.Clear();
        rig.Frames(3);
        Assert.Equal(0f, rig.Capture.Peak(), 4);
        Assert.Equal(0f, rig.World.Audio.GroupVolume(SoundGroup.Effects));
    }

    /// <summary>
    /// NaN needs its own case, because an ordinary clamp lets it through: comparisons with NaN are
    /// false.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void GroupVolume_OutOfRange_IsClamped(float set, float expected)
    {
        var mixer = new AudioMixer(4);
        mixer.SetGroupVolume(SoundGroup.Voice, set);
        Assert.Equal(expected, mixer.GroupVolume(SoundGroup.Voice));
    }
}
