using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// The first launch's warning about flickering light, in all three languages (no language is chosen
/// yet), over the language buttons until the player confirms it. Once confirmed ("PhotoNotice" = 1)
/// it never shows again.
/// </summary>
public sealed class PhotosensitivityNotice : Behaviour
{
    public const string SeenKey = PrefKeys.PhotoNotice;

    [Required] public ExampleRationaleDialog? Dialog;

    protected override void OnFirstFrame()
    {
        if (Dialog.IsNone()) return;
        if (Prefs.GetInt(SeenKey) == 1)
        {
            Destroy(Dialog.GameObject);
            return;
        }
        Dialog.GameObject.SetActive(true);
        Dialog.SetOkCallback(() => Prefs.SetInt(SeenKey, 1));
    }

    /// <summary>The dialog: a dark sheet that keeps the pointer off the buttons behind it, the notice, and its button.</summary>
    public static void Build(Scene s, Transform uiRoot)
    {
        var sheet = s.CreateObject("PhotosensitivityDialog", uiRoot);
        sheet.AddComponent<UiPanel>().Fill();
        sheet.GetComponent<UiPanel>()!.Background = new Color(0f, 0f, 0f, 0.92f);
        var dialog = sheet.AddComponent<ExampleRationaleDialog>();
        int i = 0;
        foreach (var language in TextTable.Languages)
        {
            var line = s.CreateObject("Notice" + language, sheet.Transform).AddComponent<UiLabel>();
            line.Place(TextAnchor.MiddleCenter, new Vector2(0f, -190f + 110f * i++), new Vector2(900f, 100f));
            line.Text = TextTable.Get("photosensitivity", language);
            line.FontSize = 22;
            line.WordWrap = true;
            line.Color = MenuScreen.Parchment;
        }
        var ok = s.CreateObject("PhotosensitivityOk", sheet.Transform).AddComponent<UiButton>();
        ok.Place(TextAnchor.MiddleCenter, new Vector2(0f, 190f), new Vector2(520f, 52f));
        var label = s.CreateObject("PhotosensitivityOkLabel", ok.Transform).AddComponent<UiLabel>();
        label.Fill();
        label.Text = string.Join("  ·  ", TextTable.Languages.Select(l => TextTable.Get("photosensitivity.ok", l)));
        label.FontSize = 22;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = MenuScreen.Parchment;
        ok.OnPress.Add(new SceneCall(dialog, nameof(ExampleRationaleDialog.OnButtonPressed)));
        sheet.SetActive(false);
        s.CreateObject("Photosensitivity").AddComponent<PhotosensitivityNotice>().Dialog = dialog;
    }
}
