using Duskhouse.Engine;

namespace Duskhouse.Content;

/// <summary>Every scene the game can load by name.</summary>
public static class GameScenes
{
    public const string Boot = "Boot";

    public static SceneCatalog Catalog { get; } = Build();

    private static SceneCatalog Build()
    {
        var catalog = new SceneCatalog();
        catalog.Add(Boot, BootScene.Build);
        // Not part of the game's chain of scenes: a test ground for the player kit (--scene Sandbox).
        catalog.Add(Sandbox.Name, Sandbox.Build);
        // The renderer's test room (--scene RenderTest).
        Scenes.RenderTestScene.Register(catalog);
        // Every synthesised sound in turn (--scene SoundCheck --audio-out FILE).
        Scenes.SoundCheckScene.Register(catalog);
        return catalog;
    }
}
