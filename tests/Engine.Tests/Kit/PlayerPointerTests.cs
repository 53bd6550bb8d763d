/*
 * Checks what a press reaches when the player aims at something, and which surface the footsteps
 * report. Facing puts a Pressable box straight ahead at eye height, and Tap sends a click or the
 * use key through the world's input. The box's count tells whether the press got through, was out
 * of reach, was spent on capturing the cursor or was stopped by the pause panel. The footstep test
 * builds its own world with a stone slab ahead of the player.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class PlayerPointerTests
{
    /// <summary>Counts the presses that reach it.</summary>
    internal sealed class Pressable : Behaviour
    {
        public int Presses;
        protected internal override void OnPointerDown() => Presses++;
    }

    /// <summary>A player looking along +Z at a box standing at <paramref name="distance"/> metres from the eye.</summary>
    private static (TestWorld tw, GameObject player, Pressable box) Facing(float distance, Action<Scene>? more = null)
    {
        Pressable box = null!;
        var (tw, player) = KitScene.PlayerWorld((s, _) =>
        {
            var go = s.CreateObject("Box");
            // The box is 0.5 deep, so its centre lies 0.25 beyond the wanted distance: for 1.5 the
            // centre is at 1.75 and the near face at 1.5. Its height matches the eye, 1.6 above
            // the floor.
            go.Transform.Position = new Vector3(0f, 1.6f, distance + 0.25f);
            go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.5f);
            box = go.AddComponent<Pressable>();
            more?.Invoke(s);
        });
        tw.Frames(2);
        return (tw, player, box);
    }

    /// <summary>
    /// The key is down for one frame and up for the next, which makes two Taps in a row two
    /// separate presses.
    /// </summary>
    private static void Tap(TestWorld tw, Key key)
    {
        tw.World.Input.Press(key);
        tw.Frames(1);
        tw.World.Input.Release(key);
        tw.Frames(1);
    }

    /// <summary>
    /// The two distances lie on either side of the reach, and both keys must agree on them.
    /// </summary>
    [Theory]
    [InlineData(Key.MouseLeft, 1.5f, 1)]
    [InlineData(Key.MouseLeft, 4f, 0)]
    [InlineData(Key.E, 1.5f, 1)]
    [InlineData(Key.E, 4f, 0)]
    public void ClickOrUse_PressesWhatTheCrosshairIsOver_OnlyWithinReach(Key key, float distance, int presses)
    {
        var (tw, _, box) = Facing(distance);
        Tap(tw, key);
        Assert.Equal(presses, box.Presses);
    }

    [Fact]
    public void ClickThatCapturesTheCursor_PressesNothing()
    {
        var (tw, _, box) = Facing(1.5f);
        tw.World.Input.CursorLocked = false;
        // The middle of a 1280 by 720 screen, where the box is also in view. The first click is
        // used up by capturing the cursor; the second, with the cursor held, reaches the box.
        tw.World.Input.PointerPosition = new Vector2(640f, 360f);
        Tap(tw, Key.MouseLeft);
        Assert.True(tw.World.Input.CursorLocked);
        Assert.Equal(0, box.Presses);
        Tap(tw, Key.MouseLeft);
        Assert.Equal(1, box.Presses);
    }

    [Fact]
    public void ClickOnThePausePanel_DoesNotFallThroughToTheWorld()
    {
        PauseState pause = null!;
        var (tw, _, box) = Facing(1.5f, s =>
        {
            var ui = s.CreateObject("UiRoot");
            ui.AddComponent<UiRoot>();
            var panel = s.CreateObject("PausePanel", ui.Transform);
            var back = panel.AddComponent<UiPanel>();
            back.Fill();
            back.Background = new Color(0f, 0f, 0f, 0.6f);
            pause = ui.AddComponent<PauseState>();
            pause.PausePanel = panel;
        });
        pause.Pause();
        tw.Frames(1);
        // The pointer is over both the panel and the box behind it, so a click that passed through
        // the panel would raise the count.
        tw.World.Input.PointerPosition = new Vector2(640f, 360f);
        Tap(tw, Key.MouseLeft);
        Assert.Equal(0, box.Presses);
        // The click must not recapture the cursor either, or the player would lose the pointer
        // while paused.
        Assert.False(tw.World.Input.CursorLocked);
    }

    [Fact]
    public void Footsteps_TakeTheSurfaceOfTheFloorUnderfoot()
    {
        var (tw, player) = KitScene.PlayerWorld((s, _) =>
        {
            var stone = s.CreateObject("StoneFloor");
            stone.IsStatic = true;
            // The slab's top is at -0.03 + 0.05 = 0.02, and it covers Z from 4 to 8.
            stone.Transform.Position = new Vector3(0f, -0.03f, 6f); // just above the wide floor, so the ray meets it first
            stone.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.1f, 4f);
            stone.AddComponent<FootstepSurface>().Kind = SurfaceKind.Stone;
        });
        var controller = player.GetComponent<FirstPersonController>()!;
        var heard = new List<SurfaceKind>();
        controller.Footstep += (surface, _) => heard.Add(surface);
        // The wide floor has no FootstepSurface, so steps on it report this default.
        controller.DefaultSurface = SurfaceKind.Carpet;
        tw.World.Input.Press(Key.W);
        tw.Seconds(2.5f);
        Assert.Contains(SurfaceKind.Carpet, heard);
        // The last step must be on stone, while earlier ones were on carpet; the final Z between 5
        // and 8 confirms that the walk ended on the slab.
        Assert.Equal(SurfaceKind.Stone, heard[^1]);
        Assert.InRange(player.Transform.Position.Z, 5f, 8f);
    }
}
