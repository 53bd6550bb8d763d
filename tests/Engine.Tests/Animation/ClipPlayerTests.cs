/*
 * Plays clips by name on a ClipPlayer, steps the world by fixed amounts and checks clip times,
 * weights and the pose written to the transforms. Ramp clips make x equal to the clip time, so the
 * pose shows where playback is, while Hold clips give constant values whose blends can be worked
 * out by hand. Play, CrossFade and Stop change what is playing, and the pose and fade weights
 * follow at the next step. Clip states, reached through the player's indexer, carry wrap mode,
 * layer, speed and weight.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class ClipPlayerTests
{
    [Theory]
    // Six frames of 0.25 s on a 1 s clip whose x is its time: 0.25, 0.5, 0.75, 1.0, 1.25, 1.5 s played.
    [InlineData(WrapMode.Loop, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f }, true)]
    [InlineData(WrapMode.PingPong, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f }, true)]
    [InlineData(WrapMode.Once, new[] { 0.25f, 0.5f, 0.75f, 1f, 1f, 1f }, false)]
    [InlineData(WrapMode.ClampForever, new[] { 0.25f, 0.5f, 0.75f, 1f, 1f, 1f }, true)]
    public void Play_AcrossTheEnd_PosesByWrapMode(WrapMode wrap, float[] expected, bool playingAfter)
    {
        var s = AnimatedScene.WithPlayer(Clips.Ramp("Walk", 1f, wrap));
        Assert.True(s.Player.Play("Walk"));
        for (int i = 0; i < expected.Length; i++)
        {
            // At the fourth step the played time is exactly 1: Loop wraps to 0 while the other
            // modes show the last pose. At 1.25 s PingPong is on its way back at 0.75.
            s.World.Step(0.25f);
            Assert.Equal(expected[i], s.X, 4);
        }
        // Once stops playing at the end although its last pose remains, whereas ClampForever holds
        // the same pose and still counts as playing.
        Assert.Equal(playingAfter, s.Player.IsPlaying("Walk"));
        Assert.Equal(playingAfter, s.Player.IsPlaying());
    }

    [Theory]
    // The state's own mode wins, then the player's, then the clip's; none at all plays once.
    [InlineData(WrapMode.Default, WrapMode.Default, WrapMode.Default, WrapMode.Once)]
    [InlineData(WrapMode.PingPong, WrapMode.Default, WrapMode.Default, WrapMode.PingPong)]
    [InlineData(WrapMode.Once, WrapMode.Loop, WrapMode.Default, WrapMode.Loop)]
    [InlineData(WrapMode.Loop, WrapMode.Loop, WrapMode.Once, WrapMode.Once)]
    public void WrapMode_OfAState_ResolvesStatePlayerClip(WrapMode clip, WrapMode player, WrapMode state, WrapMode expected)
    {
        var s = AnimatedScene.WithPlayer(Clips.Ramp("Idle", 1f, clip));
        s.Player.WrapMode = player;
        // Writing sets the state's own mode, but reading gives the resolved one. In the third row
        // the state is Default, so the player's Loop is returned ahead of the clip's Once.
        s.Player["Idle"]!.WrapMode = state;
        Assert.Equal(expected, s.Player["Idle"]!.WrapMode);
    }

    [Fact]
    public void CrossFade_WeightsAtStartMiddleEnd_AndPoseBlends()
    {
        var s = AnimatedScene.WithPlayer(
            Clips.Hold("Idle", 1f, AnimatedProperty.PositionX, 0f),
            Clips.Hold("Walk", 1f, AnimatedProperty.PositionX, 10f));
        s.Player.WrapMode = WrapMode.Loop;
        s.Player.Play("Idle");
        s.World.Step(0.25f);
        var idle = s.Player["Idle"]!;
        var walk = s.Player["Walk"]!;

        s.Player.CrossFade("Walk", 0.5f);
        // CrossFade only sets up the fade; the weights stay as they were until the next step.
        Assert.Equal((1f, 0f), (idle.Weight, walk.Weight));

        s.World.Step(0.25f);
        Assert.Equal(0.5f, idle.Weight, 4);
        Assert.Equal(0.5f, walk.Weight, 4);
        // Half of each clip: 0.5 × 0 + 0.5 × 10 = 5.
        Assert.Equal(5f, s.X, 3);

        // Asked again every frame, as a chasing monster does: the fade goes on at its pace and the clip does not restart.
        s.Player.CrossFade("Walk", 0.5f);
        s.World.Step(0.25f);
        Assert.Equal(1f, walk.Weight, 4);
        // Two steps of 0.25 s have been played since the first request; a restart by the second
        // one would leave the time at 0.25.
        Assert.Equal(0.5f, walk.Time, 4);
        Assert.False(s.Player.IsPlaying("Idle"));
        Assert.Equal(0f, idle.Weight);
        Assert.Equal(10f, s.X, 3);
    }

    [Fact]
    public void HigherLayer_OverridesWhatItAnimates_AndLeavesTheRestToLowerLayers()
    {
        var idle = new AnimationClip("idle", 1f, WrapMode.Loop)
            .SetCurve("", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 1f, 1f))
            .SetCurve("", AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 1f, 2f));
        var attack = Clips.Hold("attack", 1f, AnimatedProperty.PositionX, 9f);
        attack.WrapMode = WrapMode.Once;
        var s = AnimatedScene.WithPlayer(idle, attack);
        // The layer is set on the player's state for the clip; idle stays on layer 0.
        s.Player["attack"]!.Layer = 2;

        s.Player.Play("idle");
        s.Player.Play("attack"); // another layer: the idle clip keeps playing
        s.World.Step(0.25f);
        Assert.True(s.Player.IsPlaying("idle"));
        // The attack has a curve for x alone, so y still comes from idle.
        Assert.Equal(new Vector3(9f, 2f, 0f), s.Root.Transform.LocalPosition);

        // Fading the attack in: the layer below fills the weight the higher one does not take.
        s.Player.Stop("attack");
        s.Player.CrossFade("attack", 1f);
        s.World.Step(0.25f);
        Assert.Equal(0.25f * 9f + 0.75f * 1f, s.X, 3);
        Assert.True(s.Player.IsPlaying("idle"), "a cross-fade on layer 2 leaves layer 0 alone");

        // When the attack has played out, the idle pose comes back.
        s.Run(1f, 0.25f);
        Assert.False(s.Player.IsPlaying("attack"));
        Assert.Equal(new Vector3(1f, 2f, 0f), s.Root.Transform.LocalPosition);
    }

    [Fact]
    public void DefaultClip_PlayedAgainMidway_RestartsAndEndsOnItsLastPose()
    {
        // A door leaf swinging 90 degrees over its opening clip.
        var open = new AnimationClip("DoorOpen", 1f, WrapMode.Once)
            .SetCurve("Leaf", "localEulerAngles.y", AnimationCurve.Linear(0f, 0f, 1f, 90f));
        var s = AnimatedScene.WithPlayer();
        // Assigning Clip is enough to make it playable: Play() without a name uses it, and the
        // indexer below finds it by its name.
        s.Player.Clip = open; // set at run time, as a door does before playing
        Assert.True(s.Player.Play());
        s.Run(0.5f, 0.125f);
        Assert.Equal(45f, Clips.YawOf(s.Leaf.Transform), 2);

        Assert.True(s.Player.Play());
        // Play rewinds a clip that is already running, unlike a repeated CrossFade.
        Assert.Equal(0f, s.Player["DoorOpen"]!.Time);
        // Stops one frame short of the end, at 0.875 s. The 0.5 s step after it overshoots to
        // 1.375 s and must still leave the leaf at 90 degrees.
        s.Run(0.875f, 0.125f);
        Assert.True(s.Player.IsPlaying());
        s.World.Step(0.5f); // a long frame past the end still shows the last pose
        Assert.Equal(90f, Clips.YawOf(s.Leaf.Transform), 2);
        Assert.False(s.Player.IsPlaying());
        Assert.Equal(1f, open.Length);
    }

    /// <summary>
    /// Halfway between 350 and 10 degrees is 0 by the short way, while averaging the plain numbers
    /// would face the model backwards at 180.
    /// </summary>
    [Fact]
    public void RotationsBlend_TheShortWayRound()
    {
        var s = AnimatedScene.WithPlayer(
            Clips.Hold("Left", 1f, AnimatedProperty.RotationY, 350f),
            Clips.Hold("Right", 1f, AnimatedProperty.RotationY, 10f));
        s.Player.WrapMode = WrapMode.Loop;
        s.Player.Play("Left");
        s.World.Step(0.1f);
        s.Player.CrossFade("Right", 1f);
        s.World.Step(0.5f);
        Assert.Equal(0f, Clips.YawOf(s.Root.Transform), 2);
    }

    [Fact]
    public void CurvesOnChildren_DrivePathsAndActiveFlag_MissingPathsAreReported()
    {
        var clip = new AnimationClip("Reveal", 1f, WrapMode.Once)
            .SetCurve("Leaf/Handle", AnimatedProperty.ScaleY, AnimationCurve.Linear(0f, 1f, 1f, 3f))
            .SetCurve("Leaf", "active", new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(0.5f, 0f)))
            .SetCurve("Nowhere", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 1f, 5f));
        var s = AnimatedScene.WithPlayer(clip);
        s.Player.Play("Reveal");
        s.World.Step(0.25f);
        Assert.True(s.Leaf.ActiveSelf);
        Assert.Equal(1.5f, s.Handle.Transform.LocalScale.Y, 4);
        s.World.Step(0.5f);
        Assert.False(s.Leaf.ActiveSelf);
        // At 0.75 s the scale is 1 + 2 × 0.75 = 2.5, although the handle's parent has just become
        // inactive.
        Assert.Equal(2.5f, s.Handle.Transform.LocalScale.Y, 4); // inactive objects are still posed
        // A path that leads to no child logs a warning, and the clip's other curves go on working.
        Assert.True(s.World.Log.Contains(LogLevel.Warning, "animates 'Nowhere'"));
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("paused")]
    public void Player_DisabledInactiveOrPaused_DoesNotAdvance(string how)
    {
        var s = AnimatedScene.WithPlayer(Clips.Ramp("Walk", 2f, WrapMode.Loop));
        s.Player.Play("Walk");
        s.World.Step(0.5f);
        switch (how)
        {
            case "disabled": s.Player.Enabled = false; break;
            case "inactive": s.Root.SetActive(false); break;
            // With a time scale of 0 the world is still stepped, but no game time passes for the
            // clip.
            default: s.World.Time.TimeScale = 0f; break;
        }
        s.Run(1f, 0.25f);
        Assert.Equal(0.5f, s.Player["Walk"]!.Time, 4);
        Assert.Equal(0.5f, s.X, 4);
    }

    [Fact]
    public void Speed_ScalesPlayback_AndPlayAutomaticallyStartsTheDefaultClip()
    {
        var clip = Clips.Ramp("idle", 4f, WrapMode.Loop);
        var t = new TestWorld().Scene("S", scene =>
        {
            var go = scene.CreateObject("Monster");
            // PlayAutomatically is left at its default here, so the clip is already running after
            // the scene starts, with no call to Play.
            go.AddComponent<ClipPlayer>().Clip = clip;
        });
        t.Start("S");
        var player = t.World.Find("Monster")!.GetComponent<ClipPlayer>()!;
        Assert.True(player.IsPlaying("idle"));
        player["idle"]!.Speed = 0.4f;
        t.World.Step(0.25f);
        t.World.Step(0.25f);
        // Two steps of 0.25 s at speed 0.4 play 0.2 s, which is 0.05 of the 4 s clip.
        Assert.Equal(0.2f, player["idle"]!.Time, 4);
        Assert.Equal(0.05f, player["idle"]!.NormalizedTime, 4);
        // Unknown names are answered with false or null, not with an exception.
        Assert.False(player.Play("missing"));
        Assert.Null(player["missing"]);
        Assert.False(player.HasClip("missing"));
        Assert.Equal(1, player.GetClipCount());
    }

    /// <summary>
    /// A clone has to look up curve paths under its own root; bindings carried over from the
    /// template would move the template's leaf instead.
    /// </summary>
    [Fact]
    public void ClonedObject_AnimatesItsOwnChildren()
    {
        var clip = Clips.Ramp("Swing", 1f, WrapMode.Loop, path: "Leaf");
        GameObject template = null!;
        var t = new TestWorld().Scene("S", scene =>
        {
            template = scene.CreateObject("Door");
            scene.CreateObject("Leaf", template.Transform);
            var p = template.AddComponent<ClipPlayer>();
            // Keeps the template still, so movement of its leaf could only come from the clone's
            // player.
            p.PlayAutomatically = false;
            p.Clips.Add(clip);
        });
        t.Start("S");
        var copy = t.World.Instantiate(template);
        copy.GetComponent<ClipPlayer>()!.Play("Swing");
        t.World.Step(0.25f);
        t.World.Step(0.25f);
        // Two steps of 0.25 s put the copy's leaf at x = 0.5, because the ramp's x equals its
        // time.
        Assert.Equal(0.5f, copy.Transform.Find("Leaf")!.LocalPosition.X, 4);
        Assert.Equal(0f, template.Transform.Find("Leaf")!.LocalPosition.X);
        Assert.False(template.GetComponent<ClipPlayer>()!.IsPlaying());
    }
}
