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
        var screen = MenuScreen.Create(s, backdrop: new Color(0.015f, 0.012f, 0.014f));
        s.CreateObject("Settings").Add<PlayerSettings>();
        s.CreateObject("Display").Add<GraphicsInitializator>();
        s.CreateObject("Boot").Add<StartLoad>();

        var card = screen.Group("TitleCard");
        screen.Text(card.Transform, "Title", "title", new Vector2(0f, -30f), new Vector2(900f, 90f), fontSize: 64, color: MenuScreen.Blood);
        screen.Text(card.Transform, "Subtitle", "title.sub", new Vector2(0f, 45f), new Vector2(900f, 40f), fontSize: 24);
    }
}
