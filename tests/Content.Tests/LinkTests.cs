/*
 * Builds one small scene holding a player, settings and UI, then drives it from the game's side to
 * check that sensitivity, label text and leaving the pause arrive in the engine's components.
 */
using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests;

public class LinkTests
{
    [Fact]
    public void GameSettingsAndQuit_ReachTheKitAndTheUi_ThroughTheLinks()
    {
        // These are filled in by the scene builder below, so they can be used only after
        // ContentWorld.Of has built the scene.
        FirstPersonController controller = null!;
        MouseLookPref look = null!;
        UiLabel counter = null!;
        PauseState pause = null!;
        var w = ContentWorld.Of(s =>
        {
            var player = s.CreateObject("Player");
            player.Tag = "Player";
            controller = player.Add<FirstPersonController>();
            player.Add<LookSensitivityLink>();
            look = s.CreateObject("Settings").Add<MouseLookPref>(m => m.Player = player);
            var ui = s.CreateObject("UiRoot");
            ui.Add<UiRoot>();
            counter = s.CreateObject("Counter", ui.Transform).Add<UiLabel>();
            counter.GameObject.Add<LabelTextLink>();
            pause = ui.Add<PauseState>(p => p.PausePanel = s.CreateObject("PausePanel", ui.Transform));
            ui.Add<PauseLink>();
        });

        look.Ultra();
        Assert.Equal(new Vector2(1.0f, 0.8f), controller.LookSensitivity);

        new ShakeView { counter = counter.GetComponent<LabelTextLink>() }.UpdateText(7);
        Assert.Equal("7", counter.Text);

        pause.Pause();
        PauseControl.Find(w.World)!.Leave();
        // Leaving restores the clock but not the player's freedom: time runs at 1 again while the
        // pause still holds the player.
        Assert.Equal(1f, w.World.Time.TimeScale);
        Assert.True(pause.HoldsPlayer);
    }
}
