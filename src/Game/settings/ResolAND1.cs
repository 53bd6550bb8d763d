/*
 * On its first frame, turns the display's current mode into a text key and looks it up in a table
 * shared by all instances. A match switches the screen to that row's size and refresh rate, full
 * screen; a display with no row keeps its mode.
 */
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Renders large displays at a reduced resolution, from the full table of known displays, on its first frame.</summary>
public sealed class ResolAND1 : Behaviour
{
    /// <summary>The key of the display's mode, as last looked up.</summary>
    [RuntimeField] public string rez = "";

    private static readonly Dictionary<string, (int Width, int Height, int Hz)> Table = BuildTable();

    private static Dictionary<string, (int, int, int)> BuildTable()
    {
        // Keys must match ResolutionKey.Of character for character, width first: "1080x1920" would
        // not find the "1920x1080" row.
        var t = new Dictionary<string, (int, int, int)>(StringComparer.Ordinal)
        {
            ["2560x1440"] = (1600, 900, 60),
            ["1920x1200"] = (1280, 768, 60),
            ["1920x1080"] = (1280, 720, 60),
            ["1600x1200"] = (1400, 1050, 60),
            ["2048x1536"] = (1400, 1050, 60),
            ["3168x1440"] = (2376, 1080, 120),
            ["1440x720"] = (1200, 600, 60),
            ["960x480"] = (960, 480, 60),
            ["800x480"] = (700, 420, 60),
            ["1280x800"] = (1280, 800, 60),
            ["2560x1600"] = (1280, 768, 60),
        };
        // Add throws on a key already present, where the indexer above would overwrite it; a
        // duplicate here makes the type's static initialization fail.
        foreach (var key in new[] { "3040x1440", "2960x1440", "2880x1440", "2340x1080", "2220x1080", "2160x1080", "2246x1080",
                                    "2240x1080", "2280x1080", "2248x1080", "2257x1080", "2168x1080", "2881x1080", "2009x1080" })
            t.Add(key, (1480, 720, 60));
        foreach (var key in new[] { "2520x1080", "2400x1080", "2312x1080" }) t.Add(key, (1249, 600, 60));
        foreach (var key in new[] { "1280x720", "1560x720" }) t.Add(key, (1024, 576, 60));
        return t;
    }

    protected override void OnFirstFrame()
    {
        var screen = World.Screen;
        rez = ResolutionKey.Of(screen.CurrentResolution);
        // For example, "3168x1440" gives 2376 by 1080 at 120 Hz.
        if (Table.TryGetValue(rez, out var target))
            ResolutionKey.Apply(screen, target.Width, target.Height, target.Hz);
    }
}
