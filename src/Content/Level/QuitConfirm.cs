using System.Numerics;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;

namespace Duskhouse.Content.Level;

/// <summary>
/// Quitting to the desktop from the pause: the panel's button asks first, over the pause; "Quit" closes
/// the game (its settings are saved on the way out, as at any quit), "Stay", Escape or the pad's B only
/// close the question. The focus opens on "Stay", so a stray Enter keeps the game. The question is gone
/// again whenever the pause opens anew.
/// </summary>
public sealed class QuitConfirm : Behaviour
{
    [Required] public GameObject? Dialog;

    protected override void OnEnable() => Dialog?.SetActive(false);

    public void Ask() => Dialog?.SetActive(true);

    public void Stay() => Dialog?.SetActive(false);

    public void Quit() => World.RequestQuit();

    /// <summary>The pause's quit button (<paramref name="ask"/>, on its main panel) and the question it opens, under the pause panel.</summary>
    public static void ForPause(Scene s, GameObject pausePanel, UiButton ask)
    {
        var dialog = s.CreateObject("QuitDialog", pausePanel.Transform);
        // The sheet covers the pause's own buttons: neither the mouse nor the keys reach them while it asks.
        var sheet = dialog.AddComponent<UiPanel>();
        sheet.Fill();
        sheet.Background = new Color(0f, 0f, 0f, 0.6f);
        var box = s.CreateObject("QuitBox", dialog.Transform).Add<UiPanel>(p =>
        {
            p.Place(TextAnchor.MiddleCenter, new Vector2(0f, 0f), new Vector2(640f, 230f));
            p.Background = new Color(0.05f, 0.035f, 0.035f, 1f);
        });
        var question = s.CreateObject("QuitQuestion", box.Transform);
        question.AddComponent<UiPanel>().Place(TextAnchor.MiddleCenter, new Vector2(0f, -45f), new Vector2(580f, 90f));
        MenuScreen.Language(s, question, "pause.quit.ask", 24, MenuScreen.Parchment);
        var confirm = pausePanel.AddComponent<QuitConfirm>();
        confirm.Dialog = dialog;
        // "Stay" first in the focus order, drawn on the right.
        var stay = Button(s, box.Transform, "QuitNo", "pause.quit.no", new Vector2(140f, 60f));
        stay.OnClick(confirm, nameof(Stay));
        Button(s, box.Transform, "QuitYes", "pause.quit.yes", new Vector2(-140f, 60f)).OnClick(confirm, nameof(Quit));
        dialog.AddComponent<UiBack>().Target = stay;
        ask.OnClick(confirm, nameof(Ask));
        dialog.SetActive(false);
    }

    private static UiButton Button(Scene s, Transform parent, string name, string key, Vector2 centre)
    {
        var b = s.CreateObject(name, parent).Add<UiButton>();
        b.Place(TextAnchor.MiddleCenter, centre, new Vector2(220f, 48f));
        MenuScreen.Language(s, b.GameObject, key, 24, MenuScreen.Parchment);
        return b;
    }
}
