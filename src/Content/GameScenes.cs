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
        return catalog;
    }
}
