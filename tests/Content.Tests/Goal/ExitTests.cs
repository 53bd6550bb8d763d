using System.Numerics;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests.Goal;

/// <summary>The house's way out, once taken, is the end of the night whatever is still on the player's heels.</summary>
public class ExitTests
{
    [Fact]
    public void ExitTaken_WithAChaserStriking_EndsInTheResults_NotTheDeathScreen()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        var w = new ContentWorld(GameScenes.Catalog, Level1dScene.Name, prefs);
        w.Seconds(38f);
        var player = w.World.FindWithTag("Player")!;
        var health = player.GetComponent<PlayerHealth>()!;
        // One blow from death, with the corridor's chaser let out beside the player.
        health.Health = 1f;
        var chaser = w.World.Find(Level1dScene.ChaserBedroom)!;
        var brain = chaser.GetComponent<ChaserAI>()!;
        chaser.SetActive(true);
        chaser.GetComponent<NavAgent>()!.Warp(player.Transform.Position + new Vector3(0f, 0f, 2.5f));
        // The eighth totem's way out, and the exit taken at once.
        w.World.Find("TriggerTeleport")!.SetActive(true);
        w.Frames(1);
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        var taken = ScenarioRunner.Run("call GateExit.Picap", ctx);
        Assert.True(taken.ExitCode == ScenarioRunner.Passed, taken.Message);
        Assert.True(w.StepUntil(() => w.SceneName != Level1dScene.Name, 9f));
        Assert.Equal("Rezultat", w.SceneName);
        Assert.Equal(0, brain.Strikes);
    }
}
