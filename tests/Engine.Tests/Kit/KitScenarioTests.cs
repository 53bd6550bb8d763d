/*
 * Runs scenario scripts against a small live world and checks both the reported result and what it
 * did to the player. Make builds a started world with two landmarks and a pause panel, then wraps
 * it in a ScenarioContext. The tests pass script text to ScenarioRunner.Run and read the exit
 * code, failing line and message. The first test also compares the player's final position and
 * gaze with the landmarks' coordinates.
 */
using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Engine.Tests;

public class KitScenarioTests
{
    private static (TestWorld tw, GameObject player, ScenarioContext ctx) Make()
    {
        var (tw, player) = KitScene.PlayerWorld((s, p) =>
        {
            s.CreateObject("Mark").Transform.Position = new Vector3(3f, 0f, 4f);
            s.CreateObject("Lamp").Transform.Position = new Vector3(-2f, 3f, 1f);
            var ui = s.CreateObject("UiRoot");
            var pause = ui.AddComponent<PauseState>();
            pause.PausePanel = s.CreateObject("PausePanel", ui.Transform);
        }, health: 2f);
        // The context gets tw.Frames as its way to advance the world, so one Run call can span
        // many frames.
        var ctx = new ScenarioContext(tw.World, TestWorld.Dt, tw.Frames);
        return (tw, player, ctx);
    }

    [Fact]
    public void KitCommands_WalkLookAndCheckHealth_ThroughThePlayersInput()
    {
        var (_, player, ctx) = Make();
        // Health starts at 2 and the call takes 1, so the same remaining 1 satisfies both `< 2`
        // and `~= 1`.
        var result = ScenarioRunner.Run("""
            walk-to Mark
            expect Player.Transform.Position.X > 2.6
            look-at Lamp
            expect-health == 2
            call Player.Damage 1
            expect-health < 2
            expect-health ~= 1
            """, ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
        var at = player.Transform.Position;
        Assert.InRange(new Vector2(at.X - 3f, at.Z - 4f).Length(), 0f, KitCommands.ArriveDistance);
        var eye = player.GetComponent<FirstPersonController>()!.PlayerCamera!.Transform;
        // The direction is measured from the eye, which sits 1.6 above the player's origin;
        // measuring from the feet would give a different angle.
        var want = Vector3.Normalize(new Vector3(-2f, 3f, 1f) - eye.Position);
        Assert.InRange(MathEx.Angle(eye.Forward, want), 0f, 1f);
    }

    [Theory]
    [InlineData("walk-to Mark 0.5\n", 1, "timed out")]
    [InlineData("key Escape\nwalk-to Mark\n", 2, "the game is paused")]
    [InlineData("expect-health > 5\n", 1, "the player's health is 2")]
    [InlineData("walk-to Nowhere\n", 1, "no object named 'Nowhere'")]
    public void KitCommands_FailNamingWhy(string script, int line, string why)
    {
        var (_, _, ctx) = Make();
        var result = ScenarioRunner.Run(script, ctx);
        Assert.Equal(ScenarioRunner.Failed, result.ExitCode);
        Assert.Equal(line, result.FailedLine);
        Assert.Contains(why, result.Message);
    }

    [Fact]
    public void ExpectHealth_WithABadOperator_IsMalformed()
    {
        var (_, _, ctx) = Make();
        var result = ScenarioRunner.Run("expect-health about 2\n", ctx);
        Assert.Equal(ScenarioRunner.Malformed, result.ExitCode);
    }
}
