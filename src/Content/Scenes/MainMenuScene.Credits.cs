using System.Numerics;
using System.Reflection;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

public static partial class MainMenuScene
{
    /// <summary>
    /// The credits: the game's own line (with the version the player runs) and its libraries with their
    /// licences, reached from the menu's Credits button; Back, Escape or the pad's B lead back.
    /// </summary>
    private static void Credits(MenuScreen screen, GameObject menu, Vector2 buttonCentre)
    {
        var s = screen.Scene;
        var credits = screen.Group("CreditsPanel", active: false);
        var t = credits.Transform;
        var shade = s.CreateObject("CreditsShade", t).Add<UiPanel>();
        shade.Place(TextAnchor.MiddleCenter, new Vector2(0f, 0f), new Vector2(1000f, 660f));
        shade.Background = new Color(0.02f, 0.015f, 0.015f, 1f);
        screen.Text(t, "CreditsTitle", "credits.title", new Vector2(0f, -285f), new Vector2(600f, 50f), fontSize: 38, color: MenuScreen.Blood);
        var game = screen.Text(t, "CreditsGame", "credits.game", new Vector2(0f, -215f), new Vector2(920f, 70f), fontSize: 20);
        string version = Version();
        foreach (var v in game.GetComponent<RUSENG>() is { } r ? new[] { r.thisObjectRU, r.thisObjectENG, r.thisObjectPOR } : Array.Empty<GameObject?>())
            if (v?.GetComponent<UiLabel>() is { } label) label.Text = label.Text.Replace("{version}", version, StringComparison.Ordinal);
        screen.Text(t, "CreditsLibraries", "credits.libraries", new Vector2(0f, 40f), new Vector2(920f, 400f), fontSize: 21, align: TextAnchor.UpperLeft);

        var open = screen.Button(menu.Transform, "Credits", "menu.credits", buttonCentre, Wide);
        screen.Clicks(open.Add<Options_F>(o => { o.Menu = menu; o.Options = credits; }));
        var back = screen.Button(t, "CreditsBack", "options.back", new Vector2(0f, 280f), new Vector2(260f, 50f));
        screen.Clicks(back.Add<OptionsBack>(o => { o.Menu = menu; o.Options = credits; }));
        credits.Add<UiBack>(b => b.Target = back.GetComponent<MenuButtonPlate>());
    }

    // The release and the commit the game was built from, as --version prints them.
    private static string Version()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(MainMenuScene).Assembly;
        var full = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3) ?? "";
        int plus = full.IndexOf('+');
        return plus < 0 ? full : $"{full[..plus]} ({full[(plus + 1)..Math.Min(full.Length, plus + 8)]})";
    }
}
