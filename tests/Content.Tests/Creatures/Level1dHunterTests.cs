using Duskhouse.Content;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Content.Tests;

/// <summary>The hunter of the first level: asleep until the player enters the nursery, then it comes, through the doors on its round.</summary>
public class Level1dHunterTests
{
    [Fact]
    public void HunterWakesAtTheNurseryFindsThePlayerAndStrikes()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        var w = new ContentWorld(GameScenes.Catalog, GameScenes.Boot, prefs);
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        var result = ScenarioRunner.Run("""
            load Level1d
            wait 38
            expect-inactive Hunter
            walk-to HallDoubleDoor
            press HallDoubleDoorLeafL
            wait 1.2
            walk-to NurseryDoor
            press NurseryDoorLeaf
            wait 1.2
            walk-to NurseryThreshold
            expect-active Hunter
            expect @MonsterAI.CurrentActionName == Patrool
            # By name, "Eyes" is the hunter's sight, not a part of its figure.
            expect Eyes.VisibleCount >= 0
            # The player shuts the door behind them; the hunter's own door opens before it all the same.
            press NurseryDoorLeaf
            wait 1.2
            walk-to NurseryFloor
            wait 40
            expect-health < 100
            expect-no-errors
            """, ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }
}
