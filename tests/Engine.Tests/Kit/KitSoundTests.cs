/*
 * Checks footsteps and hurt sounds by listening to what the mixer puts out. Rigged puts a listener
 * on the eye, gives the controller and the health one shared AudioSource, and adds an AudioCapture
 * to the world's audio as a sink. The tests advance time and compare the captured peak with
 * silence, before and after walking or taking a blow.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class KitSoundTests
{
    private static AudioClip Tone(string name, float seconds = 0.05f)
    {
        // The clip's length follows the mixer's rate. Its sine reaches about 0.5, well clear of
        // the 0.01 the tests take as audible.
        int n = (int)(seconds * AudioMixer.SampleRate);
        var samples = new float[n];
        for (int i = 0; i < n; i++) samples[i] = 0.5f * MathF.Sin(i * 0.1f);
        return new AudioClip(name, samples);
    }

    private static (TestWorld tw, GameObject player, AudioCapture capture) Rigged()
    {
        var (tw, player) = KitScene.PlayerWorld((s, p) =>
        {
            p.Transform.Find("Eye")!.GameObject.AddComponent<AudioListener>();
            var source = p.AddComponent<AudioSource>();
            source.PlayOnEnable = false;
            var controller = p.GetComponent<FirstPersonController>()!;
            controller.FootstepSource = source;
            controller.WoodSteps.Add(Tone("step"));
            var health = p.GetComponent<PlayerHealth>()!;
            health.HurtSource = source;
            health.HurtSound = Tone("hurt");
        });
        var capture = new AudioCapture();
        tw.World.Audio.AddSink(capture);
        return (tw, player, capture);
    }

    [Fact]
    public void StandingStill_IsSilent_WalkingPlaysSteps()
    {
        var (tw, player, capture) = Rigged();
        tw.Seconds(1f);
        // Silence is proved before W goes down, so the later peak has to come from walking.
        Assert.Equal(0f, capture.Peak());
        tw.World.Input.Press(Key.W);
        tw.Seconds(1f);
        Assert.True(capture.Peak() > 0.01f);
        Assert.True(player.GetComponent<FirstPersonController>()!.FootstepCount >= 2);
    }

    [Fact]
    public void Blow_PlaysTheHurtSound()
    {
        var (tw, player, capture) = Rigged();
        tw.Frames(5);
        Assert.Equal(0f, capture.Peak());
        player.SendMessage("Damage", 1f);
        tw.Frames(5);
        Assert.True(capture.Peak() > 0.01f);
    }
}
