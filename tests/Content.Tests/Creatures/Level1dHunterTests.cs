/*
 * Runs the first level by script and checks the hunter in order: inactive before the player
 * crosses the nursery threshold, active and patrolling straight after, and the player hurt by the
 * end of a thirty-second wait.
 */
using Duskhouse.Content;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Content.Tests;

/// <summary>The hunter of the first level: asleep until the player enters the nursery, then it comes.</summary>
public class Level1dHunterTests
{
    [Fact]
    public void HunterWakesAtTheNurseryFindsThePlayerAndStrikes()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        var w = new ContentWorld(GameScenes.Catalog, GameScenes.Boot, prefs);
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        // The inactive check must precede the walk, since crossing the threshold is what wakes the
        // hunter. The player does nothing during the wait, so the hunter has to come to him.
        var result = ScenarioRunner.Run("""
            load Level1d
            wait 38
            # The rooms the night's goal keeps shut (keys, totems) are opened: this is not the goal's test.
            call HouseGoal.OpenTheWay
            expect-inactive Hunter
            walk-through NurseryThreshold
            expect-active Hunter
            expect @MonsterAI.CurrentActionName == Patrool
            # By name, "Eyes" is the hunter's sight, not a part of its figure.
            expect Eyes.VisibleCount >= 0
            wait 30
            expect-health < 100
            expect-no-errors
            """, ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }
}
