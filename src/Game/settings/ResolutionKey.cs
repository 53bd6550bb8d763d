using System.Globalization;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The display's current mode as the resolution tables key it: "1920x1080".</summary>
public static class ResolutionKey
{
    public static string Of(Resolution mode) =>
        string.Create(CultureInfo.InvariantCulture, $"{mode.Width}x{mode.Height}");

    /// <summary>Switches the screen to a table's target, always full screen.</summary>
    public static void Apply(ScreenSettings screen, int width, int height, int refreshRate = 60) =>
        screen.SetResolution(width, height, fullScreen: true, refreshRate);
}
