using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>"Leng": the first launch's choice of a text language, three buttons each labelled in its own language.</summary>
public static class LanguageScene
{
    public const string Name = "Leng";

    public static void Build(Scene s)
    {
        var screen = MenuScreen.Create(s, backdrop: new Color(0.02f, 0.015f, 0.018f));
        s.CreateObject("Display").Add<ResolAND>();
        var root = screen.Root.Transform;

        // No language has been chosen yet, so the prompt says it in all three.
        int i = 0;
        foreach (var language in TextTable.Languages)
        {
            var line = s.CreateObject("Prompt" + language, root).Add<UiLabel>();
            line.Place(TextAnchor.MiddleCenter, new Vector2(0f, -210f + 34f * i++), new Vector2(700f, 32f));
            line.Text = TextTable.Get("lang.choose", language);
            line.FontSize = 24;
            line.Color = MenuScreen.Parchment;
            line.Outline = true;
        }

        screen.Button(root, "RUSLEN", "lang.ru", new Vector2(0f, -40f), new Vector2(320f, 56f), fontSize: 30).Add<RUSLEN>();
        screen.Button(root, "ENGLEN", "lang.en", new Vector2(0f, 40f), new Vector2(320f, 56f), fontSize: 30).Add<ENGLEN>();
        screen.Button(root, "POREN", "lang.pt", new Vector2(0f, 120f), new Vector2(320f, 56f), fontSize: 30).Add<POREN>();
        PhotosensitivityNotice.Build(s, root);
    }
}
