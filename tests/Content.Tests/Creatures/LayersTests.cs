using System.Reflection;
using Duskhouse.Content.Creatures;

namespace Duskhouse.Content.Tests.Creatures;

public class LayersTests
{
    /// <summary>
    /// Two systems once took the same free layer (the spiders and the hunters' senses), and the matrix set
    /// for one silenced the other: every layer the creatures rely on is a layer of its own.
    /// </summary>
    [Fact]
    public void EveryNamedLayer_IsOneOfItsOwn()
    {
        var layers = typeof(Layers).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(int) && f.Name != nameof(Layers.SightBlockers))
            .Select(f => (Name: f.Name, Value: (int)f.GetRawConstantValue()!))
            .ToList();
        var shared = layers.GroupBy(l => l.Value).Where(g => g.Count() > 1).ToList();
        Assert.True(shared.Count == 0, string.Join("; ", shared.Select(g => $"layer {g.Key}: {string.Join(", ", g.Select(l => l.Name))}")));
        Assert.All(layers, l => Assert.InRange(l.Value, 8, 31));
        Assert.Equal(Layers.Spiders, SpiderFigure.Layer);
    }
}
