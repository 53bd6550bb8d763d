using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Content.Tests;

public class SandboxTests
{
    private static ScenarioResult Play(string script)
    {
        var w = new ContentWorld(GameScenes.Catalog, Sandbox.Name);
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        var result = ScenarioRunner.Run(script, ctx);
        Assert.DoesNotContain(w.World.Log.Entries, e => e.Level == LogLevel.Error);
        return result;
    }

    [Fact]
    public void Sandbox_HurtPausedUnlockedOpenedDiedAndStartedAgain()
    {
        var result = Play("""
            expect-health == 3
            walk-to Hazard
            expect-health < 3
            walk-to DoorKey
            expect-gone DoorKey
            expect @LockableDoor.KeySystem.Unlocked == true

            key Escape
            expect @PauseState.IsPaused == true
            expect-active PausePanel
            click-ui Resume
            expect @PauseState.IsPaused == false
            expect-inactive PausePanel

            call @LockableDoor.Use
            wait 1.2
            expect @LockableDoor.IsOpen == true
            walk-to Lamp

            walk-to Hazard
            wait 4
            expect @PlayerHealth.IsDead == true
            expect @PlayerHealth.CreatedDeathObjects.Count == 1
            wait 3.5
            expect-scene Sandbox
            expect-health == 3
            expect-no-errors
            """);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }

    [Fact]
    public void Sandbox_PausePanelsWayOut_RunsOnGameTimeAndStartsAgain()
    {
        var result = Play("""
            walk-to DoorKey
            key Escape
            click-ui MainMenu
            expect @PauseState.IsPaused == false
            wait 1.2
            expect @LockableDoor.KeySystem.Unlocked == false
            expect-active DoorKey
            """);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }
}
