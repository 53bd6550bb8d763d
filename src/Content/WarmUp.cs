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
                Task.WhenAll(sounds, textures).ContinueWith(_ => BuildScenes(), TaskScheduler.Default),
                Task.Run(CompileGameCode));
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

    /// <summary>
    /// Compiles every method of the game's and the engine's own code, so that a level's first frame, in which
    /// hundreds of behaviours start and run for the first time, runs compiled code instead of compiling it.
    /// Only compiles: nothing is called, so no game state is touched.
    /// </summary>
    private static void CompileGameCode()
    {
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        foreach (var assembly in new[] { typeof(Engine.World).Assembly, typeof(Game.GameState).Assembly, typeof(WarmUp).Assembly })
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(all))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                    try { System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                    catch (Exception) { } // a method the runtime cannot prepare ahead is compiled when first called, as without this
                }
                foreach (var ctor in type.GetConstructors(all))
                {
                    if (ctor.IsStatic || ctor.GetMethodBody() is null) continue;
                    try { System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(ctor.MethodHandle); }
                    catch (Exception) { }
                }
            }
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
