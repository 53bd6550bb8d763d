/*
 * Checks how pausing affects game time, the panel, the cursor and the player's control.
 * PausableWorld adds a UiRoot carrying PauseState and its panel to the usual player world. The
 * tests enter the pause by Escape, by loss of focus or by calling Pause, and get out by Escape,
 * Resume, Leave or destroying the object. After each route they look at the time scale or the
 * pause flags to see what was handed back.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class PauseStateTests
{
    private static (TestWorld tw, GameObject player, PauseState pause, GameObject panel) PausableWorld()
    {
        PauseState pause = null!;
        GameObject panel = null!;
        var (tw, player) = KitScene.PlayerWorld((s, _) =>
        {
            var ui = s.CreateObject("UiRoot");
            ui.Tag = "UiRoot";
            ui.AddComponent<UiRoot>();
            panel = s.CreateObject("PausePanel", ui.Transform);
            pause = ui.AddComponent<PauseState>();
            pause.PausePanel = panel;
        });
        return (tw, player, pause, panel);
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for another, so that a following Tap of the
    /// same key is a fresh press.
    /// </summary>
    private static void Tap(TestWorld tw, Key key)
    {
        tw.World.Input.Press(key);
        tw.Frames(1);
        tw.World.Input.Release(key);
        tw.Frames(1);
    }

    [Fact]
    public void Escape_StopsGameTimeShowsPanelFreesCursor_AndAgainResumes()
    {
        var (tw, player, pause, panel) = PausableWorld();
        var world = tw.World;
        Assert.False(panel.ActiveSelf);
        Tap(tw, Key.Escape);
        Assert.True(pause.IsPaused);
        Assert.True(PauseState.IsPausedIn(world));
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.True(panel.ActiveInHierarchy);
        Assert.False(world.Input.CursorLocked);

        float time = world.Time.Time;
        var at = player.Transform.Position;
        world.Input.Press(Key.W);
        world.Input.CursorLocked = true; // even a captured cursor must not move a paused player
        tw.Seconds(1f);
        // With a time scale of 0 the clock gains nothing, so exact equality holds even after a
        // second of frames.
        Assert.Equal(time, world.Time.Time);
        Assert.Equal(at, player.Transform.Position);
        world.Input.Release(Key.W);

        Tap(tw, Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.False(panel.ActiveSelf);
        Assert.True(world.Input.CursorLocked);
        // Tap runs a further frame after the one that resumes, which gives the clock time to move
        // on.
        Assert.True(world.Time.Time > time);
    }

    [Fact]
    public void FocusLoss_Pauses()
    {
        var (tw, _, pause, _) = PausableWorld();
        tw.World.Input.FocusLost = true; // as the window reports it, for one frame
        tw.Frames(1);
        Assert.True(pause.IsPaused);
        Assert.False(tw.World.Input.CursorLocked);
        tw.Frames(5);
        Assert.True(pause.IsPaused, "coming back stays paused until the player resumes");
        pause.Resume();
        Assert.False(pause.IsPaused);
        Assert.True(tw.World.Input.CursorLocked);
    }

    [Fact]
    public void Leave_LetsTimeRunForTheWayOut_WhileThePlayerStaysHeld()
    {
        var (tw, player, pause, _) = PausableWorld();
        // Pause and Leave are called back to back, with no frame between them, so Leave has to
        // undo the stopped time by itself.
        pause.Pause();
        pause.Leave();
        Assert.Equal(1f, tw.World.Time.TimeScale);
        float time = tw.World.Time.Time;
        var at = player.Transform.Position;
        tw.World.Input.Press(Key.W);
        tw.World.Input.CursorLocked = true;
        tw.Seconds(0.5f);
        Assert.True(tw.World.Time.Time > time);
        // Only ground movement counts, since time is running and the capsule may still settle
        // vertically.
        Assert.Equal(0f, KitScene.Horizontal(player.Transform.Position - at), 4);
        // Escape after Leave must not end in a pause, which would stop time again on the way out.
        Tap(tw, Key.Escape);
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void DestroyingThePauseWhilePaused_GivesTimeBack()
    {
        var (tw, _, pause, _) = PausableWorld();
        pause.Pause();
        tw.World.Destroy(pause.GameObject);
        tw.Frames(1);
        // Were the scale left at 0, the world would stay frozen with no pause object left to
        // resume it.
        Assert.Equal(1f, tw.World.Time.TimeScale);
        Assert.False(PauseState.IsPausedIn(tw.World));
    }
}
