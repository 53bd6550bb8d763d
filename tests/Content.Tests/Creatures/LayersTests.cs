using System.Reflection;
using Duskhouse.Content.Creatures;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Content.Tests.Creatures;

public class LayersTests
{
    [Fact]
    public void GameLayers_AreDistinct_AndClearOfTheEnginesOwn()
    {
        // Two systems on one number silently share a row of the collision matrix: the hunters went deaf
        // and the spiders fell through the floors when the senses and the spiders both took 11, then 12.
        var layers = typeof(Layers).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(int) && f.Name != nameof(Layers.SightBlockers))
            .Select(f => (f.Name, Value: (int)f.GetRawConstantValue()!)).ToList();
        Assert.True(layers.Count >= 5);
        Assert.Equal(layers.Count, layers.Select(l => l.Value).Distinct().Count());
        Assert.All(layers, l => Assert.InRange(l.Value, 6, 31));
        Assert.Equal(Layers.Spiders, SpiderFigure.Layer);
    }

    [Fact]
    public void AHuntersSenses_DoNotCatchAClickMeantForWhatLiesInsideThem()
    {
        // A hunter twelve metres off, looking and listening towards the player: its sight box and hearing
        // sphere lie between the eye and the thing clicked, as they do through the depths' walls.
        var w = ContentWorld.Of(s =>
        {
            var eye = s.CreateObject("Eye");
            eye.Tag = "MainCamera";
            eye.Transform.Position = new System.Numerics.Vector3(0f, 1.6f, 0f);
            eye.AddComponent<Camera>();
            var thing = s.CreateObject("Thing");
            thing.Transform.Position = new System.Numerics.Vector3(0f, 1.4f, 3f);
            thing.AddComponent<BoxCollider>();
            var hunter = Hunter.Build(s, "H", new System.Numerics.Vector3(0f, 0f, 13f), new[] { new System.Numerics.Vector3(0f, 0f, 13f) }, facing: 180f);
            hunter.GetComponent<Duskhouse.Game.MonsterAI>()!.Enabled = false;
        });
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        var result = ScenarioRunner.Run("frames 2\npress Thing", ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }
}
