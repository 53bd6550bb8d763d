using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Renders large displays at a reduced resolution, from a five-entry table, when it is created.</summary>
public sealed class GraphicsInitializator : Behaviour
{
    /// <summary>Display mode key → target width and height.</summary>
    public readonly Dictionary<string, (int Width, int Height)> resolutions;

    public GraphicsInitializator()
    {
        resolutions = new Dictionary<string, (int, int)>(StringComparer.Ordinal)
        {
            ["2560x1440"] = (1600, 900),
            ["1920x1200"] = (1024, 640),
            ["1920x1080"] = (1280, 720),
            ["1600x1200"] = (1024, 768),
            ["2048x1536"] = (1024, 768),
        };
    }

    protected override void OnCreate()
    {
        var screen = World.Screen;
        if (resolutions.TryGetValue(ResolutionKey.Of(screen.CurrentResolution), out var target))
            ResolutionKey.Apply(screen, target.Width, target.Height);
    }
}
