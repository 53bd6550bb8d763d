using Duskhouse.Content.Art;
using Duskhouse.Content.Sound;

namespace Duskhouse.Content;

/// <summary>
/// Makes what every scene shares (the synthesised sounds, the painted textures) on worker threads from
/// launch on, and compiles the engine's heavy paths there (<see cref="Engine.EngineWarmUp"/>), while the
/// boot scene and the menus play, so that the first load of a level and the first use of a sound find
/// them ready instead of making them inside a frame.
/// </summary>
public static class WarmUp
{
    private static readonly object Gate = new();
    private static Task? _started;

    /// <summary>Starts the work once per process; later calls return the same task.</summary>
    public static Task Start()
    {
        lock (Gate)
        {
            var sounds = Sounds.Shared.GenerateInBackground();
            var textures = Task.Run(PaintTextures);
            return _started ??= Task.WhenAll(
                sounds,
                textures,
                Engine.EngineWarmUp.Start(),
                Task.WhenAll(sounds, textures).ContinueWith(_ => BuildScenes(), TaskScheduler.Default));
        }
    }

    /// <summary>
    /// Builds each scene of the game's chain once in a world of its own that is never run (nothing in it is
    /// created or enabled), so that the code that builds them is compiled before the player asks for one.
    /// </summary>
    private static void BuildScenes()
    {
        try
        {
            // A bare world: building a scene needs no service, and a physics world made here, beside the game's,
            // would take identifiers from the physics engine's one process-wide counter at a moment no one controls.
            var world = new Engine.World(GameScenes.Catalog, new Engine.WorldOptions { Seed = 1, Prefs = new Engine.PreferenceStore() });
            foreach (var name in GameScenes.Chain)
                if (name != GameScenes.Boot) world.BuildDetached(name);
        }
        catch (Exception)
        {
            // A scene that cannot be built fails again, and is told, where the game loads it.
        }
    }

    private static void PaintTextures()
    {
        // Reading each one paints it; the library keeps it for every scene after.
        _ = TextureLibrary.Wallpaper;
        _ = TextureLibrary.Wood;
        _ = TextureLibrary.Plaster;
        _ = TextureLibrary.Tiles;
        _ = TextureLibrary.Earth;
        _ = TextureLibrary.Rust;
        _ = TextureLibrary.Paper;
        _ = TextureLibrary.DissolveNoise;
        _ = StoryPictures.House;
        _ = StoryPictures.Girl;
        _ = StoryPictures.Windows;
        _ = StoryPictures.Letter;
        _ = StoryPictures.Door;
    }
}
