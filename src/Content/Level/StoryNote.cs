using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Scenes;
using Duskhouse.Content.Sound;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Level;

/// <summary>
/// A note of the story: a sheet lying in the level that a press picks up (<see cref="ZPOpen"/>) and
/// the same note full-screen over the game, read and put away with a click, E or Escape
/// (<see cref="ZPClose"/>, <see cref="NoteReading"/>). Its text comes from the text table and shows in
/// the language chosen when it first opens.
/// </summary>
public sealed record StoryNote(GameObject InLevel, GameObject OnScreen, ZPOpen Opener, ZPClose Closer)
{
    private static readonly Color Ink = new(0.14f, 0.09f, 0.07f);
    private static readonly Color PaperColor = new(0.86f, 0.8f, 0.66f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.82f);

    /// <summary>The audio source every note of a level rustles through.</summary>
    public static AudioSource Speaker(Scene s) =>
        Solid.Sound(s, "NoteSaund", Sounds.Get("paper_rustle"), 1f, loop: false);

    /// <summary>A note lying at <paramref name="at"/> (on the floor or a table top), turned by <paramref name="yaw"/> degrees.</summary>
    public static StoryNote Build(Scene s, LevelRig rig, AudioSource speaker, string name, string key, Vector3 at, float yaw = 0f)
    {
        var onScreen = FullScreen(s, rig, name, key);
        var sheet = s.CreateObject(name);
        sheet.Transform.Position = at + new Vector3(0f, 0.004f, 0f);
        sheet.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        sheet.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(new Vector3(0.21f, 0.004f, 0.29f));
            // A faint glow of its own, so that the flashlight is not the only way to notice it.
            r.Material = new Material { MainTexture = TextureLibrary.Plaster, Color = PaperColor, EmissionColor = new Color(0.05f, 0.045f, 0.035f) };
        });
        // Wider than the sheet: a thin page on a table is hard to hit at the crosshair.
        sheet.Add<BoxCollider>(b => { b.Size = new Vector3(0.4f, 0.12f, 0.45f); b.IsTrigger = true; });
        var open = sheet.Add<ZPOpen>(o =>
        {
            o.Saund = speaker.GameObject;
            o.ZAPISKA3D = sheet;
            o.ZAPISKAUiRoot = onScreen.GameObject;
            o.openSound = speaker.Clip;
        });
        sheet.OnPress(open, nameof(ZPOpen.Open));

        var close = onScreen.GameObject.Add<ZPClose>(c =>
        {
            c.Saund = speaker.GameObject;
            c.ZAPISKAUiRoot = onScreen.GameObject;
            c.openSound = speaker.Clip;
        });
        onScreen.OnClick(close, nameof(ZPClose.Close));
        s.CreateObject(name + "Reader").Add<NoteReading>(r =>
        {
            r.Note = onScreen.GameObject;
            r.Close = new SceneCall(close, nameof(ZPClose.Close));
            r.Held = rig.Controller;
            r.Pause = rig.UiRoot.GetComponent<PauseState>();
            r.Button = onScreen;
        });
        onScreen.GameObject.SetActive(false);
        return new StoryNote(sheet, onScreen.GameObject, open, close);
    }

    /// <summary>The note over the whole screen: the page in the middle, the way to put it away below.</summary>
    public static UiButton FullScreen(Scene s, LevelRig rig, string name, string key)
    {
        var button = s.CreateObject(name + "UiRoot", rig.UiRoot.Transform).Add<UiButton>(b =>
        {
            b.Fill();
            b.NormalColor = b.HoverColor = b.PressedColor = b.DisabledColor = Shade;
            b.FocusColor = Color.Clear;
        });
        button.GameObject.Add<UiTextSize>();
        var page = s.CreateObject(name + "Page", button.Transform);
        page.Add<UiPanel>(p => { p.Place(TextAnchor.MiddleCenter, new Vector2(0f, -20f), new Vector2(760f, 560f)); p.Background = PaperColor; });
        var text = s.CreateObject(name + "Text", page.Transform);
        text.Add<UiPanel>(p => p.Fill(36f));
        foreach (var v in MenuScreen.Language(s, text, key, 24, Ink, TextAnchor.UpperLeft).All)
            v.GetComponent<UiLabel>()!.Outline = false;
        var hint = s.CreateObject(name + "Hint", button.Transform);
        hint.Add<UiPanel>().Place(TextAnchor.LowerCenter, new Vector2(0f, -30f), new Vector2(800f, 34f));
        BoundKeysText.Follow(MenuScreen.Language(s, hint, "note.close", 20, MenuScreen.Parchment), "note.close");
        return button;
    }
}
