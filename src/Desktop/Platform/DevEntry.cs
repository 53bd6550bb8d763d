/*
 * Turns command-line arguments into a world running one scene in a window, with sound switched
 * off. Run first reads the arguments into window options and local settings, then builds the
 * world, sets the quality, starts the scene and applies the requested effects. WindowHost.Run then
 * takes over, and its result becomes the return value: 0 after a normal close, 1 when no window
 * could be opened. Bad arguments throw instead of returning a code.
 */
using System.ComponentModel;
using System.Globalization;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;

namespace Duskhouse.Desktop.Platform;

/// <summary>
/// Runs the renderer's test room in a window, for developers and the desktop tests:
/// <c>[--scene RenderTest] [--frames N] [--seconds S] [--screenshot FILE] [--windowed] [--width W --height H]
/// [--quality 0-5] [--effect tape|film|tv]... [--seed N] [--log FILE]</c>.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public static class DevEntry
{
    public static int Run(string[] args)
    {
        var options = new WindowOptions { Audio = false };
        string scene = RenderTestScene.Name;
        int? quality = null;
        int seed = 1;
        var effects = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not read again as an option. At the
            // end of the array the index has not moved yet, so the message names the option that
            // lacks its value.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--scene": scene = Next(); break;
                case "--frames": options.Frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seconds": options.Seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--screenshot": options.ScreenshotPath = Next(); break;
                case "--windowed": options.Windowed = true; break;
                case "--width": options.Width = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--height": options.Height = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--quality": quality = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--effect": effects.Add(Next()); break;
                case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--log": options.LogPath = Next(); break;
                // Replaces measured frame time for both the world step and the picture's clock, so
                // frame 60 is drawn at about 1 s however long it really took.
                case "--fixed": options.FixedDeltaTime = 1f / 60f; break;
                default: throw new ArgumentException($"Unknown option {args[i]}.");
            }
        }
        var catalog = RenderTestScene.Register(new SceneCatalog());
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = seed, Headless = false });
        if (quality is { } q) world.Quality.Level = q;
        world.Start(scene);
        // Names are checked only here, so a misspelt effect throws after the scene has started but
        // before a window opens.
        foreach (var e in effects) SwitchEffect(world, e, true);
        return WindowHost.Run(world, options);
    }

    /// <summary>Switches one of the test room's screen effects by its short name (tape, film, tv).</summary>
    public static void SwitchEffect(World world, string name, bool on)
    {
        // The match is case-sensitive: "Tape" throws.
        ScreenEffect effect = name switch
        {
            "tape" => RenderTestScene.Effect<TapeTrackingEffect>(world),
            "film" => RenderTestScene.Effect<FilmNoiseEffect>(world),
            "tv" => RenderTestScene.Effect<TvArtefactsEffect>(world),
            _ => throw new ArgumentException($"No effect called '{name}' (tape, film, tv)."),
        };
        effect.Enabled = on;
    }
}
