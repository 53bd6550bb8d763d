/*
 * Drives the first-person controller through simulated keys and pointer movement and checks the
 * resulting speed, view angles, cursor capture, head bob and fall. Every test gets a fresh world
 * and player from KitScene.PlayerWorld, sets the input state and then steps frames, since input
 * only takes effect when the world is stepped.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class FirstPersonControllerTests
{
    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 6f)]
    public void HoldingForward_WalksOrRunsAlongTheView_AtItsSpeed(bool run, float speed)
    {
        var (tw, player) = KitScene.PlayerWorld();
        var controller = player.GetComponent<FirstPersonController>()!;
        controller.Yaw = 90f; // facing +X
        var input = tw.World.Input;
        input.Press(Key.W);
        if (run) input.Press(Key.LeftShift);
        tw.Seconds(2f);
        var p = player.Transform.Position;
        Assert.InRange(KitScene.Horizontal(controller.CurrentVelocity), speed * 0.98f, speed * 1.02f);
        Assert.Equal(run, controller.IsRunning);
        // Two seconds at speed, less what the start-up ramp cost.
        Assert.InRange(p.X, 2f * speed - speed * speed / 20f - 0.1f, 2f * speed);
        Assert.InRange(MathF.Abs(p.Z), 0f, 0.01f);
        // A running stride is 1.35 times as long, so fewer steps are due over the same distance;
        // one step of slack covers the unfinished stride.
        Assert.True(controller.FootstepCount >= (int)(p.X / (controller.StepLength * (run ? 1.35f : 1f))) - 1);
    }

    [Fact]
    public void MouseLook_IsScaledBySensitivityPair_AndInvertYFlipsPitch()
    {
        var (tw, player) = KitScene.PlayerWorld();
        var controller = player.GetComponent<FirstPersonController>()!;
        controller.LookSensitivity = new Vector2(1.0f, 0.8f);
        var input = tw.World.Input;
        input.PointerDelta = new Vector2(100f, 50f);
        tw.Frames(1);
        // Pixels times 0.35 times the axis's own sensitivity: 100 gives a yaw of 35 and 50 gives a
        // pitch of 14.
        Assert.Equal(100f * 0.35f * 1.0f, controller.Yaw, 3);
        Assert.Equal(50f * 0.35f * 0.8f, controller.Pitch, 3);
        var eye = controller.PlayerCamera!.Transform;
        Assert.True(eye.Forward.Y < 0f, "moving the mouse down looks down");
        Assert.True(eye.Forward.X > 0f, "moving the mouse right turns right");

        controller.InvertY = true;
        // The same movement as before, now inverted, takes the 14 degrees off again and ends at 0.
        input.PointerDelta = new Vector2(0f, 50f);
        tw.Frames(1);
        Assert.Equal(0f, controller.Pitch, 3);

        // Far beyond the limit; as the axis is still inverted, the pitch stops at the negative
        // end.
        input.PointerDelta = new Vector2(0f, 100000f);
        tw.Frames(1);
        Assert.Equal(-controller.MaxPitch, controller.Pitch, 3);
    }

    /// <summary>
    /// Each action takes control away after the level has started, because a level starts with the
    /// cursor captured.
    /// </summary>
    public static TheoryData<string, Action<World>> NoControlCases => new()
    {
        { "cursor free", w => w.Input.CursorLocked = false },
        { "window unfocused", w => w.Input.HasFocus = false },
    };

    [Theory]
    [MemberData(nameof(NoControlCases))]
    public void WithoutControl_InputNeitherMovesNorTurns(string why, Action<World> setup)
    {
        var (tw, player) = KitScene.PlayerWorld();
        setup(tw.World);
        var input = tw.World.Input;
        input.Press(Key.W);
        for (int i = 0; i < 30; i++)
        {
            // Set again before each frame, so that all 30 frames have a movement to ignore.
            input.PointerDelta = new Vector2(30f, 0f);
            tw.Frames(1);
        }
        Assert.True(KitScene.Horizontal(player.Transform.Position) < 1e-4f, why);
        Assert.Equal(0f, player.GetComponent<FirstPersonController>()!.Yaw);
    }

    [Fact]
    public void ClickIntoTheWindow_CapturesTheCursor_WithoutPressingTheWorld()
    {
        var (tw, player) = KitScene.PlayerWorld();
        var input = tw.World.Input;
        Assert.True(input.CursorLocked, "a level starts with the cursor captured");
        input.CursorLocked = false;
        input.Press(Key.MouseLeft);
        tw.Frames(1);
        Assert.True(input.CursorLocked);
        // The kit records the frame in which a click captured the cursor.
        Assert.Equal(tw.World.Time.FrameCount, tw.World.Kit.CaptureFrame);
    }

    [Fact]
    public void HeadBob_MovesTheEyeWhileWalking_UnlessTheSettingTurnsItOff()
    {
        // Returns how far the eye's height ranges over 90 frames of walking. Each call has its own
        // world, so the setting of one run cannot reach the other.
        float Spread(bool off)
        {
            var (tw, player) = KitScene.PlayerWorld();
            if (off) tw.World.Prefs.SetInt(FirstPersonController.HeadBobOffKey, 1);
            var eye = player.GetComponent<FirstPersonController>()!.PlayerCamera!.Transform;
            tw.World.Input.Press(Key.W);
            float min = float.MaxValue, max = float.MinValue;
            for (int i = 0; i < 90; i++)
            {
                tw.Frames(1);
                min = MathF.Min(min, eye.LocalPosition.Y);
                max = MathF.Max(max, eye.LocalPosition.Y);
            }
            return max - min;
        }
        Assert.InRange(Spread(off: false), 0.02f, 0.1f);
        Assert.Equal(0f, Spread(off: true), 5);
    }

    [Fact]
    public void Gravity_BringsTheBodyDownToTheFloor()
    {
        var (tw, player) = KitScene.PlayerWorld();
        player.Transform.Position = new Vector3(0f, 2f, 0f);
        // A fall of 2 m takes about 0.64 s at Earth's gravity, which leaves time to settle.
        tw.Seconds(1f);
        // Standing on the floor (its top at y = 0), less the capsule's skin.
        Assert.InRange(player.Transform.Position.Y, 0f, 0.03f);
        Assert.True(player.GetComponent<FirstPersonController>()!.IsGrounded);
    }
}
