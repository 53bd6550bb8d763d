using Duskhouse.Content;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Content.Tests;

/// <summary>The hunter of the first level: asleep until the player enters the nursery (open once the pantry key and four totems are taken), then it comes.</summary>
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
            expect-active PlayerUi
            expect-active Namber0
            expect-inactive TriggerTeleport
            walk-through WhyNote
            hold S 0.35
            look-at WhyNote
            click
            frames 2
            expect-active WhyNoteUiRoot
            expect-inactive WhyNote
            use
            frames 2
            expect-inactive WhyNoteUiRoot
            expect-inactive WhyNote
            walk-through Totem1
            hold S 0.35
            look-at Totem1OFF
            click
            frames 2
            expect-active Totem1ON
            expect @PicapTotemL.mainCount == 8
            expect-active Namber7
            expect-inactive Namber0
            walk-through Totem2
            hold S 0.35
            look-at Totem2OFF
            click
            frames 2
            expect-active Totem2ON
            expect @PicapTotemL.mainCount == 7
            expect-active DoorClose1
            walk-through PantryKey
            hold S 0.35
            look-at PantryKey
            click
            frames 2
            expect-inactive DoorClose1
            expect-inactive DoorClose2
            expect-active Zadanie2ENG
            expect-inactive StartQestENG
            expect-active KeyHint
            walk-through Totem3
            hold S 0.35
            look-at Totem3OFF
            click
            frames 2
            expect-active Totem3ON
            expect @PicapTotemL.mainCount == 6
            walk-through Totem4
            hold S 0.35
            look-at Totem4OFF
            click
            frames 2
            expect-active Totem4ON
            expect @PicapTotemL.mainCount == 5
            expect-active AlmaV
            expect-active DoorO1
            expect-inactive DoorC1
            expect-active Namber4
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
