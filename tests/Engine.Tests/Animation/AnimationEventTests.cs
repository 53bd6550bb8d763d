/*
 * Steps clips that carry events and compares the recorded calls, in order, with what the played
 * span should have fired. The looping, one-shot and ping-pong cases vary the frame length or the
 * direction of play. The rest cover how an event finds its receivers by method name and when a
 * faded-out clip falls silent.
 */
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class AnimationEventTests
{
    private static AnimationClip Looping() =>
        Clips.Ramp("Walk", 1f, WrapMode.Loop).AddEvent(0.25f, "Step", 1).AddEvent(0.75f, "Step", 2);

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.75f)] // every frame skips past one event
    [InlineData(1.5f)]  // frames skip whole loops
    public void LoopingClip_EventsFireOncePerPassInOrder_WhateverTheFrameLength(float dt)
    {
        var s = AnimatedScene.WithPlayer(Looping());
        s.Player.Play("Walk");
        // Three seconds hold three passes at any of these frame lengths. At 1.5 s there are two
        // frames, and the first must fire the events at 0.25, 0.75 and 1.25.
        s.Run(3f, dt);
        Assert.Equal(new[] { "Step 1", "Step 2", "Step 1", "Step 2", "Step 1", "Step 2" }, s.Events.Got);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(5f)] // one frame from the start past the end
    public void OnceClip_EventsAtStartAndEndFireOncePerPlay(float dt)
    {
        var clip = Clips.Ramp("DoorOpen", 1f, WrapMode.Once).AddEvent(0f, "Step", 0).AddEvent(1f, "Step", 1);
        var s = AnimatedScene.WithPlayer(clip);
        s.Player.Play("DoorOpen");
        // Runs two frames when dt is 5 and twenty when it is 0.1, so playback gets past the end
        // either way.
        s.Run(2f * MathF.Max(dt, 1f), dt);
        Assert.Equal(new[] { "Step 0", "Step 1" }, s.Events.Got);
        s.Player.Play("DoorOpen");
        s.Run(2f * MathF.Max(dt, 1f), dt);
        Assert.Equal(4, s.Events.Got.Count);
    }

    [Fact]
    public void PingPong_MeetsAnEventOnBothHalves_ButATurningPointOnce()
    {
        var clip = Clips.Ramp("Swing", 1f, WrapMode.PingPong).AddEvent(0.25f, "Step", 1).AddEvent(1f, "Step", 9);
        var s = AnimatedScene.WithPlayer(clip);
        s.Player.Play("Swing");
        // Up and back takes 2 s: the event at 0.25 is met at 0.25 and 1.75, the one at the turn
        // only at 1.
        s.Run(2f, 0.1f);
        Assert.Equal(new[] { "Step 1", "Step 9", "Step 1" }, s.Events.Got);
    }

    private sealed class Apparition : Behaviour
    {
        public readonly List<string> Got = new();
        public void AlmaAtack() => Got.Add($"attack at frame {Time.FrameCount}");
        public IEnumerator<Wait> AlmaStop()
        {
            Got.Add("stop begins");
            yield return Wait.Seconds(0.5f);
            Got.Add("stop ends");
        }
        public void AudioEvantPlay(int i) => Got.Add($"sound {i}");
    }

    [Fact]
    public void Events_ReachEveryBehaviour_StartRoutinesByName_AndIgnoreMissingReceivers()
    {
        var clip = new AnimationClip("Scare", 1f, WrapMode.Once)
            .AddEvent(0.1f, "AlmaAtack").AddEvent(0.2f, "AlmaStop").AddEvent(0.3f, "AudioEvantPlay", 1).AddEvent(0.4f, "Nobody", 3);
        var s = AnimatedScene.WithPlayer(clip);
        var a = s.Root.AddComponent<Apparition>();
        s.Player.Play("Scare");
        // The routine starts at 0.2 s and waits 0.5 s, so its second entry can only come in the
        // next run.
        s.Run(0.5f, 0.05f);
        Assert.Equal(new[] { "attack at frame 2", "stop begins", "sound 1" }, a.Got);
        s.Run(0.5f, 0.05f);
        Assert.Equal("stop ends", a.Got[^1]);
        Assert.Equal(0, s.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void FadedOutOrStoppedClip_FiresNoMoreEvents()
    {
        var s = AnimatedScene.WithPlayer(Looping(), Clips.Hold("Idle", 1f, AnimatedProperty.PositionY, 0f));
        s.Player.Play("Walk");
        s.Run(0.5f, 0.1f);
        s.Player.CrossFade("Idle", 0.2f);
        // The fade ends with Walk at about 0.7 s, just short of its event at 0.75, which must then
        // stay silent.
        s.Run(3f, 0.1f);
        Assert.Equal(new[] { "Step 1" }, s.Events.Got);
    }
}
