using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// The "Controls" screen, reached from an options panel (the main menu's and the pause's): one row per
/// action with the key it is on (a button that waits for the new key), the pad's button beside it when a
/// pad is plugged in, a line saying what happened, and a reset to the default keys. The options put its
/// back button at <see cref="BackCentre"/>, in the style of the screen it is on.
/// </summary>
public static class ControlsScreen
{
    public static readonly Vector2 BackCentre = new(170f, 250f);
    public static readonly Vector2 BackSize = new(260f, 46f);

    private const float FirstRow = -178f, RowStep = 45f;

    /// <summary>Builds the screen, inactive, under <paramref name="parent"/>.</summary>
    public static (GameObject Panel, ControlsPanel Behaviour) Build(Scene s, Transform parent, string name, AudioClip? click = null, AudioSource? source = null)
    {
        var panel = s.CreateObject(name, parent);
        panel.Add<UiPanel>().Fill();
        var t = panel.Transform;
        var shade = s.CreateObject(name + "Shade", t).Add<UiPanel>();
        shade.Place(TextAnchor.MiddleCenter, new Vector2(0f, 0f), new Vector2(920f, 640f));
        shade.Background = new Color(0.02f, 0.015f, 0.015f, 1f);

        Text(s, t, name + "Title", "controls.title", new Vector2(0f, -280f), new Vector2(600f, 50f), 38, MenuScreen.Blood, TextAnchor.MiddleCenter);
        var message = s.CreateObject(name + "Message", t).Add<UiLabel>(l =>
        {
            l.Place(TextAnchor.MiddleCenter, new Vector2(0f, -228f), new Vector2(860f, 40f));
            l.FontSize = 20;
            l.Color = new Color(0.9f, 0.72f, 0.55f);
            l.Outline = true;
        });
        var padHeader = Text(s, t, name + "PadHeader", "controls.pad", new Vector2(360f, FirstRow - 36f), new Vector2(160f, 30f), 18, MenuScreen.Parchment, TextAnchor.MiddleCenter);

        var behaviour = panel.Add<ControlsPanel>(c =>
        {
            c.message = message;
            c.padHeader = padHeader;
            c.touchSound = click;
            c.Sound = source;
        });
        for (int i = 0; i < ActionMap.All.Length; i++)
        {
            var action = ActionMap.All[i];
            float y = FirstRow + RowStep * i;
            Text(s, t, $"{name}{action}Label", "controls.action." + action, new Vector2(-250f, y), new Vector2(380f, 38f), 22, MenuScreen.Parchment, TextAnchor.MiddleLeft);
            var key = s.CreateObject($"{name}{action}Key", t).Add<UiButton>(b =>
            {
                b.Place(TextAnchor.MiddleCenter, new Vector2(110f, y), new Vector2(300f, 38f));
                b.FontSize = 22;
                b.TextColor = MenuScreen.Parchment;
            });
            key.OnClick(behaviour, nameof(ControlsPanel.Rebind), i);
            behaviour.keyButtons.Add(key);
            var pad = s.CreateObject($"{name}{action}Pad", t).Add<UiLabel>(l =>
            {
                l.Place(TextAnchor.MiddleCenter, new Vector2(360f, y), new Vector2(160f, 38f));
                l.FontSize = 20;
                l.Color = new Color(0.75f, 0.7f, 0.62f);
                l.Outline = true;
            });
            pad.GameObject.SetActive(false);
            behaviour.padLabels.Add(pad);
        }

        var reset = s.CreateObject(name + "Reset", t).Add<UiButton>(b => b.Place(TextAnchor.MiddleCenter, new Vector2(-170f, BackCentre.Y), new Vector2(340f, BackSize.Y)));
        MenuScreen.Language(s, reset.GameObject, "controls.reset", 22, MenuScreen.Parchment);
        reset.OnClick(behaviour, nameof(ControlsPanel.ResetKeys));
        panel.SetActive(false);
        return (panel, behaviour);
    }

    private static GameObject Text(Scene s, Transform parent, string name, string key, Vector2 centre, Vector2 size, int fontSize, Color color, TextAnchor align)
    {
        var holder = s.CreateObject(name, parent);
        holder.Add<UiPanel>().Place(TextAnchor.MiddleCenter, centre, size);
        MenuScreen.Language(s, holder, key, fontSize, color, align);
        return holder;
    }
}
