/*
 * Checks leaving a level from the pause panel and swapping the main menu's two panels. In the
 * first test PauseUiRoot.MM activates the Load object, whose PauseMenu then carries out a timed
 * exit: darken, remove player and UI after one second, open the menu after two. The second test
 * presses a button and expects the same result whatever the panels showed before.
 */
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Flow;

public class PauseTests
{
    [Fact]
    public void QuitFromPausePanel_DarkensRemovesPlayerAndUiThenMenuAt2s()
    {
        GameObject player = null!, ui = null!, load = null!;
        PauseUiRoot panel = null!;
        PauseState pause = null!;
        var g = new GameWorld().Empty("MainMenu").Scene("Level1d", s =>
        {
            s.Overlay();
            player = s.Make("Player");
            ui = s.Make("UI");
            ui.Tag = "UiRoot";
            pause = ui.AddComponent<PauseState>();
            load = s.Make("Load", active: false);
            // PauseMenu lives on an inactive object, so its sequence waits until MM activates
            // Load.
            var menu = load.AddComponent<PauseMenu>();
            (menu.Player, menu.UiRoot) = (player, ui);
            panel = s.Make("PausePanel", parent: ui.Transform).AddComponent<PauseUiRoot>();
            panel.Load = load;
            pause.PausePanel = panel.GameObject;
        });
        g.Start("Level1d");
        g.Seconds(3f);
        pause.Pause();
        g.Frames(30);
        // The game stands still here, yet the exit below must still run to its end on the clock.
        Assert.Equal(0f, g.World.Time.TimeScale);

        panel.MM();
        float chosen = g.Now;
        Assert.True(load.ActiveSelf);
        // One frame lets the activated PauseMenu start: the pause ends, but the player stays held
        // while the screen darkens.
        g.Frames(1);
        Assert.False(pause.IsPaused);
        Assert.True(pause.HoldsPlayer);
        Assert.Equal((1, 0.5f), (FadeInOut.fadeDir, FadeInOut.fadeSpeed));
        panel.MM(); // a second choice before the UI goes starts nothing new

        Assert.InRange(g.Until(() => player.IsDestroyed) - chosen, 0.999f, 1.05f);
        Assert.True(ui.IsDestroyed);
        Assert.InRange(FadeInOut.alpha, 0.98f, 1f);
        Assert.Equal("Level1d", g.SceneName);
        Assert.InRange(g.Until(() => g.SceneName == "MainMenu") - chosen, 1.999f, 2.05f);
        // A single build shows that the second MM call led to no second load.
        Assert.Equal(1, g.Builds["MainMenu"]);
    }

    /// <summary>
    /// The four starting states of the two panels, each tried with both buttons. The expected
    /// result depends on the button alone, so both panels open or both closed are put right too.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void OptionsButtons_LeaveExactlyOnePanelActive(bool menuActive, bool optionsActive, bool toOptions)
    {
        GameObject menu = null!, options = null!;
        var click = new ClickRig();
        var g = new GameWorld().Scene("MainMenu", s =>
        {
            var (clip, sound) = (click.Clip, click.In(s).Source);
            menu = s.Make("Menu", menuActive);
            options = s.Make("Options", optionsActive);
            var f = s.Button<Options_F>("Options-F");
            (f.Menu, f.Options, f.touchSound, f.Sound) = (menu, options, clip, sound);
            var b = s.Button<OptionsBack>("OptionsBack");
            (b.Menu, b.Options, b.touchSound, b.Sound) = (menu, options, clip, sound);
        });
        g.Start("MainMenu");
        g.Frames(1);
        GameWorld.Press(g.World.ActiveScene.Find(toOptions ? "Options-F" : "OptionsBack")!);
        Assert.Equal((!toOptions, toOptions), (menu.ActiveSelf, options.ActiveSelf));
        // The button must put its own clip on the shared source and start one voice.
        Assert.Same(click.Clip, click.Source.Clip);
        Assert.Equal(1, click.Voices);
    }
}
