using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Renders large displays at a reduced resolution, by three rules, on its first frame.</summary>
public sealed class ResolAND : Behaviour
{
    protected override void OnFirstFrame()
    {
        var screen = World.Screen;
        switch (ResolutionKey.Of(screen.CurrentResolution))
        {
            case "2560x1440":
                ResolutionKey.Apply(screen, 1600, 900);
                break;
            case "1920x1200":
            case "1920x1080":
                ResolutionKey.Apply(screen, 1280, 720);
                break;
            case "1600x1200":
            case "2048x1536":
                ResolutionKey.Apply(screen, 1400, 1050);
                break;
        }
    }
}
