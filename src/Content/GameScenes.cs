using Duskhouse.Content.Scenes;
using Duskhouse.Engine;

namespace Duskhouse.Content;

/// <summary>Every scene the game can load by name.</summary>
public static class GameScenes
{
    public const string Boot = "Boot";

    /// <summary>The game's chain of scenes, in the order a new game meets them.</summary>
    public static readonly string[] Chain =
    {
        Boot, LanguageScene.Name, MainMenuScene.Name, LoadGameScene.Name, IntroScene.Name, Level1dScene.Name,
        ContinueScene.Name, DeathScene.Name, ResultScene.Name,
    };

    public static SceneCatalog Catalog { get; } = Build();

    private static SceneCatalog Build()
    {
        // Every world that plays the game's scenes names keys in the player's language.
        ControlTexts.Install();
        var catalog = new SceneCatalog();
        catalog.Add(Boot, Sound.SoundGroups.Grouped(BootScene.Build));
        catalog.Add(LanguageScene.Name, Sound.SoundGroups.Grouped(LanguageScene.Build));
        catalog.Add(MainMenuScene.Name, Sound.SoundGroups.Grouped(MainMenuScene.Build));
        catalog.Add(LoadGameScene.Name, Sound.SoundGroups.Grouped(LoadGameScene.Build));
        catalog.Add(IntroScene.Name, Sound.SoundGroups.Grouped(IntroScene.Build));
        catalog.AddInSteps(Level1dScene.Name, Sound.SoundGroups.Grouped(Level1dScene.Beats));
        catalog.AddInSteps(ContinueScene.Name, Sound.SoundGroups.Grouped(ContinueScene.Beats));
        catalog.Add(DeathScene.Name, Sound.SoundGroups.Grouped(DeathScene.Build));
        catalog.Add(ResultScene.Name, Sound.SoundGroups.Grouped(ResultScene.Build));
        // Not part of the game's chain of scenes: a test ground for the player kit (--scene Sandbox).
        catalog.Add(Sandbox.Name, Sound.SoundGroups.Grouped(Sandbox.Build));
        // The renderer's test room (--scene RenderTest).
        RenderTestScene.Register(catalog);
        // Every synthesised sound in turn (--scene SoundCheck --audio-out FILE).
        SoundCheckScene.Register(catalog);
        Scenes.MonsterArenaScene.Register(catalog);
        return catalog;
    }
}
