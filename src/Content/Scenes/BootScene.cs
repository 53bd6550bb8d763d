using System.Numerics;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content;

/// <summary>
/// The first scene of a launch: the stored sound and picture settings are applied, the display's
/// render resolution is chosen, and over a dark title card the screen fades in and out before the
/// language choice (first launch) or the main menu.
/// </summary>
public static class BootScene
{
    public static void Build(Scene s)
    {
        var screen = MenuScreen.Create(s);
        s.CreateObject("Settings").Add<PlayerSettings>();
        s.CreateObject("Display").Add<GraphicsInitializator>();
        s.CreateObject("Boot").Add<StartLoad>();

        MainMenuScene.Corridor(s);

        var card = screen.Group("TitleCard");
        screen.Text(card.Transform, "Title", "title", new Vector2(0f, -30f), new Vector2(900f, 90f), fontSize: 64, color: MenuScreen.Blood);
        screen.Text(card.Transform, "Subtitle", "title.sub", new Vector2(0f, 45f), new Vector2(900f, 40f), fontSize: 24);

        // Before any language is chosen the card says it in all three.
        var every = screen.Group("TitleCardAllLanguages");
        int i = 0;
        foreach (var language in TextTable.Languages)
        {
            Line(s, every.Transform, "Title" + language, TextTable.Get("title", language), new Vector2(0f, -150f + 110f * i), 50, MenuScreen.Blood);
            Line(s, every.Transform, "Subtitle" + language, TextTable.Get("title.sub", language), new Vector2(0f, -100f + 110f * i), 22, MenuScreen.Parchment);
            i++;
        }
        s.CreateObject("TitleLanguage").Add<ByLanguageChoice>(b => { b.Chosen = card; b.Unchosen = every; });
    }

    private static void Line(Scene s, Transform parent, string name, string text, Vector2 centre, int size, Color color)
    {
        var label = s.CreateObject(name, parent).Add<UiLabel>();
        label.Place(TextAnchor.MiddleCenter, centre, new Vector2(900f, size * 1.6f));
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Outline = true;
    }
}
