using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;
using Duskhouse.Testing;

namespace Duskhouse.Content.Tests.Flow;

/// <summary>
/// A continued game from the boot scene through the depths to the results, with the dog and the hunter
/// awake and the player mortal; and what becomes of a player who does not wait for them.
/// </summary>
public class ContinuedGameTests
{
    public ContinuedGameTests() => GameState.ResetForNewRun();

    [Fact]
    public void ContinuedGame_FromBootThroughTheDepths_EndsInTheResults()
    {
        var w = new ContentWorld(GameScenes.Catalog, GameScenes.Boot);
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        var result = ScenarioRunner.Run(File.ReadAllText(RepoFiles.Path("tests/Content.Tests/Flow/ContinuedGame.scenario")), ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
        Assert.DoesNotContain(w.World.Log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
    }

    /// <summary>
    /// The depths with everything up to <paramref name="upTo"/> already found, the player at the foot of the stairs.
    /// Taking them through their own pickups is the goal's test; here only where the creatures stand matters.
    /// </summary>
    private static (ContentWorld, ScenarioContext) DepthsWithFound(int upTo)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.LengSett, 1);
        var w = new ContentWorld(GameScenes.Catalog, ContinueScene.Name, prefs);
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        var script = string.Concat(Enumerable.Range(1, upTo).Select(i => $"call LostThing{i}.Take\n")) + "wait 1\n";
        var result = ScenarioRunner.Run(script, ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
        return (w, ctx);
    }

    [Fact]
    public void APlayerWhoGoesDeepIntoTheWellWithoutWaiting_IsChargedByTheDog()
    {
        var (w, ctx) = DepthsWithFound(10);
        var dog = (Infernal_Dog_AI)ctx.FindSingleBehaviour(nameof(Infernal_Dog_AI));
        // The near half is the player's, whatever the dog is doing.
        var near = ScenarioRunner.Run("walk-to LostThing10\nwait 25\nexpect @Infernal_Dog_AI.state == Patrolling", ctx);
        Assert.True(near.ExitCode == ScenarioRunner.Passed, near.Message);
        // Straight in while it is at the north end: it charges.
        var result = ScenarioRunner.Run("wait-until @Infernal_Dog_AI.wayPointIndex == 1 30\nwait-until DepthsDog.Transform.Position.Z > 7 20\nwalk-to LostThing11\nwait 2", ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
        Assert.Contains(dog.state, new[] { Infernal_Dog_AI.State.Chase, Infernal_Dog_AI.State.Attack });
        Assert.True(w.StepUntil(() => ctx.World.Kit.Player!.GetComponent<PlayerHealth>()!.Health < 100f, 10f), "the dog never bit");
    }

    [Fact]
    public void APlayerWhoWalksPastTheCryptWhileTheHunterWatchesTheDoorway_IsHunted()
    {
        var (w, ctx) = DepthsWithFound(11);
        var hunter = (MonsterAI)ctx.FindSingleBehaviour(nameof(MonsterAI));
        var result = ScenarioRunner.Run("""
            walk-to EastTunnelThreshold
            expect @MonsterAI.CurrentActionName == Patrool
            wait-until CryptHunter.Transform.Position.Z > 1.8 60
            walk-to LostThing14
            """, ctx);
        // Caught on the way or only noticed: either way it has left its round for the player.
        Assert.True(w.StepUntil(() => hunter.CurrentActionName is not "Patrool", 5f),
            $"the hunter kept to its round ({result.Message})");
    }
}
