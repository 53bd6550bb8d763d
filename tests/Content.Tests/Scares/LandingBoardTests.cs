using Duskhouse.Content.Creatures;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Content.Tests;

/// <summary>The loose board on the landing, crossed as a player crosses it.</summary>
public class LandingBoardTests
{
    [Fact]
    public void TheBoard_GroansUnderAStep_AndAgainAfterwardsWithNobodyOnIt()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        var w = new ContentWorld(GameScenes.Catalog, GameScenes.Boot, prefs);
        var result = ScenarioRunner.Run("""
            load Level1d
            wait 38
            # The rooms the night's goal keeps shut are opened: this is not the goal's test.
            call HouseGoal.OpenTheWay
            walk-through LandingBoardStep 60
            expect LandingBoardCreak.IsPlaying == true
            expect LandingBoardEcho.IsPlaying == false
            # Off the far side; the answer waits its couple of seconds after the foot has left.
            hold W 0.6
            wait 0.8
            expect LandingBoardEcho.IsPlaying == false
            wait 1.6
            expect LandingBoardEcho.IsPlaying == true
            expect-no-errors
            """, new ScenarioContext(w.World, ContentWorld.Dt, w.Frames));
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);

        // What treads on it: bodies that weigh something. A spider running across, or a hunter's hearing sphere
        // sweeping over it, would groan the board like a footstep.
        var step = w.World.Find(Level1dScene.LandingBoardStep)!;
        var physics = w.World.GetSystem<PhysicsSystem>()!;
        foreach (var (layer, meets) in new[] { (Layers.Player, true), (Layers.Monsters, true), (Layers.Spiders, false), (Layers.Senses, false), (LayerMask.Default, false) })
            Assert.True(physics.GetIgnoreLayerCollision(step.Layer, layer) != meets, $"the board's volume and layer {layer}");
    }
}
