/*
 * Plays the Sandbox scene from scripts and checks the outcome. Each test hands its script to Play,
 * which builds a new ContentWorld, lets ScenarioRunner drive it and returns a Run holding the
 * world, the result and the player's wall crossings. Time advances through Play's local Step
 * function, so the player's position is sampled after each frame the script runs. Play itself
 * fails a test on a logged error; judging the exit code is left to the test, because one script is
 * meant to fail.
 */
using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Content.Tests;

public class SandboxTests
{
    private sealed class Run
    {
        public ContentWorld W = null!;
        public ScenarioResult Result = null!;
        /// <summary>Where the player was whenever it crossed the wall between the rooms (z = 4).</summary>
        public readonly List<Vector3> Crossings = new();
    }

    /// <summary>
    /// Run must exist before the script starts, since Step adds to its Crossings while the script
    /// plays; Result is filled only once the runner returns.
    /// </summary>
    private static Run Play(string script)
    {
        var run = new Run { W = new ContentWorld(GameScenes.Catalog, Sandbox.Name) };
        var world = run.W.World;
        float lastZ = float.NaN;
        void Step(int n)
        {
            for (int i = 0; i < n; i++)
            {
                world.Step(ContentWorld.Dt);
                var p = world.FindWithTag("Player")?.Transform.Position;
                // A frame without a player is skipped and lastZ keeps its value, so the next
                // position found is compared with the last one known.
                if (p is not { } at) continue;
                // The product is zero or negative when the two samples lie on opposite sides of
                // the wall's plane or touch it: with the wall at 4, going from 3.9 to 4.1 gives
                // -0.1 * 0.1 = -0.01, and 4.1 is recorded. NaN marks the first sample, which has
                // nothing to compare with. The last test keeps a player standing exactly on the
                // plane, where the product stays 0, from being recorded each frame.
                if (!float.IsNaN(lastZ) && (lastZ - Sandbox.DoorAt.Z) * (at.Z - Sandbox.DoorAt.Z) <= 0f && lastZ != at.Z) run.Crossings.Add(at);
                lastZ = at.Z;
            }
        }
        run.Result = ScenarioRunner.Run(script, new ScenarioContext(world, ContentWorld.Dt, Step));
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
        return run;
    }

    [Fact]
    public void Sandbox_HurtPausedUnlockedOpenedWalkedThroughDiedAndStartedAgain()
    {
        var run = Play("""
            expect-health == 3
            walk-to Hazard
            expect-health < 3
            walk-to DoorKey
            expect-gone DoorKey
            expect @LockableDoor.KeySystem.Unlocked == true

            key Escape
            expect @PauseState.IsPaused == true
            expect-active PausePanel
            click-ui SensUltra
            expect @FirstPersonController.LookSensitivity.X == 1
            expect-pref Sen 3
            click-ui Resume
            expect @PauseState.IsPaused == false
            expect-inactive PausePanel

            walk-to DoorStep
            press DoorPanel
            wait 1.2
            expect @LockableDoor.IsOpen == true
            walk-to LampSwitch
            press LampSwitch
            expect @Lamp.Toggles == 1
            expect @Lamp.IsOn == false

            walk-to Hazard
            wait 4
            expect @PlayerHealth.IsDead == true
            expect @PlayerHealth.CreatedDeathObjects.Count == 1
            wait 3.5
            expect-scene Sandbox
            expect-health == 3
            expect-no-errors
            """);
        Assert.True(run.Result.ExitCode == ScenarioRunner.Passed, run.Result.Message);
        // Across the two rooms and back, always through the doorway, never through the wall.
        Assert.Equal(2, run.Crossings.Count);
        // X is taken on the frame that reached or passed the plane, so it may lie at most half a
        // door's width from the door's centre.
        Assert.All(run.Crossings, p => Assert.InRange(MathF.Abs(p.X - Sandbox.DoorAt.X), 0f, Sandbox.DoorWidth / 2f));
    }

    [Fact]
    public void Sandbox_ShutDoor_BlocksTheWalk()
    {
        // Neither the key nor the door panel is touched first, so the door is still shut when the
        // walk begins.
        var run = Play("walk-to LampSwitch\n");
        Assert.Equal(ScenarioRunner.Failed, run.Result.ExitCode);
        // The exit code alone would also accept a script that failed for another reason; the
        // message ties the failure to the blocked way.
        Assert.Contains("the way is blocked", run.Result.Message);
        Assert.Empty(run.Crossings);
    }

    [Fact]
    public void Sandbox_PausePanelsWayOut_RunsOnGameTimeAndStartsAgain()
    {
        // Taking the key first gives the last two checks their meaning: only a restarted scene has
        // the door locked and the key back in place. The pause must end before the wait, or the
        // way out could not run on game time.
        var run = Play("""
            walk-to DoorKey
            key Escape
            click-ui MainMenu
            expect @PauseState.IsPaused == false
            wait 1.2
            expect @LockableDoor.KeySystem.Unlocked == false
            expect-active DoorKey
            """);
        Assert.True(run.Result.ExitCode == ScenarioRunner.Passed, run.Result.Message);
    }

    [Fact]
    public void Pad_UsesTogglesTheFlashlightPressesAtTheCrosshairAndPauses()
    {
        // Pad presses go to whatever the crosshair is on, hence a look-at before each. The closing
        // F raises the same Toggles count from 2 to 3, showing that keyboard and pad work one
        // switch.
        var run = Play("""
            walk-to DoorKey
            walk-to DoorStep
            look-at DoorPanel
            expect @FlashlightSwitch.IsOn == true
            key PadY
            expect @FlashlightSwitch.IsOn == false
            key PadY
            expect @FlashlightSwitch.Toggles == 2
            key PadRightBumper
            wait 1.2
            expect @LockableDoor.IsOpen == true
            key PadStart
            expect @PauseState.IsPaused == true
            key PadB
            expect @PauseState.IsPaused == false
            walk-to LampSwitch
            look-at LampSwitch
            key PadA
            expect @Lamp.Toggles == 1
            key F
            expect @FlashlightSwitch.Toggles == 3
            """);
        Assert.True(run.Result.ExitCode == ScenarioRunner.Passed, run.Result.Message);
    }
}
