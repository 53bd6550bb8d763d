using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// "Rezultat": the closing caption, a fade through black, the rating from the startle count (from
/// calm to terrified), and after a while the way back to the main menu.
/// </summary>
public static class ResultScene
{
    public const string Name = "Rezultat";

    public static void Build(Scene s)
    {
        var screen = MenuScreen.Create(s, backdrop: new Color(0.012f, 0.014f, 0.02f));
        var t = screen.Root.Transform;
        var konec = screen.Text(t, "Konec", "result.konec", new Vector2(0f, -20f), new Vector2(1000f, 120f), fontSize: 36, active: false);
        var ratings = new GameObject[4];
        for (int i = 0; i < 4; i++)
            ratings[i] = screen.Text(t, $"REZ{i + 1}", $"result.rez{i + 1}", new Vector2(0f, -60f), new Vector2(1000f, 100f), fontSize: 40,
                color: Color.Lerp(MenuScreen.Parchment, MenuScreen.Blood, i / 3f), active: false);
        s.CreateObject("Results").Add<ResultatLevel>(r =>
        {
            r.Konec = konec;
            r.REZ1 = ratings[0]; r.REZ2 = ratings[1]; r.REZ3 = ratings[2]; r.REZ4 = ratings[3];
        });

        var back = screen.Button(t, "BackButton", "", new Vector2(0f, 160f), new Vector2(360f, 56f), active: false);
        back.Add<END1>(e => e.DoorO = back);
        var caption = screen.Text(t, "BackCaption", "result.back", new Vector2(0f, 160f), new Vector2(360f, 56f), fontSize: 28, active: false);
        s.CreateObject("Closing").Add<END>(e => { e.BattnLogo = back; e.BattnCey = caption; });
    }
}
