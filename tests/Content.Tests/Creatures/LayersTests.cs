using System.Reflection;
using Duskhouse.Content.Creatures;
using Duskhouse.Engine;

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
}
