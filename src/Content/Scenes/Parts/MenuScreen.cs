using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// Builds the game's menu screens. A menu button is one object: an invisible box collider floating
/// in front of the menu camera (the game's buttons react to the pointer pressing their collider, as
/// they would to a touch) and a UI plate with the button's label in the three languages. The plate
/// is the control the player works, with the mouse, the keys or the pad; it hands each press to the
/// collider, so the game hears the same press whichever way it came.
/// </summary>
public sealed class MenuScreen
{
    /// <summary>Metres from the camera to the plane the buttons' colliders stand on.</summary>
    public const float ButtonDistance = 4f;
    public const float FieldOfView = 60f;
    /// <summary>Reference pixels (of the UI's 720-pixel-high layout) per metre on the button plane.</summary>
    public static readonly float PixelsPerMetre = 360f / (ButtonDistance * MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad));

    public static readonly Color Parchment = new(0.88f, 0.82f, 0.7f);
    public static readonly Color Blood = new(0.72f, 0.1f, 0.08f);

    private MenuScreen(Scene scene, GameObject camera, GameObject root, AudioSource click)
    {
        Scene = scene;
        CameraObject = camera;
        Root = root;
        Click = click;
    }

    public Scene Scene { get; }
    /// <summary>The menu camera; it looks along +Z from <see cref="Eye"/> and never turns.</summary>
    public GameObject CameraObject { get; }
    public Vector3 Eye => CameraObject.Transform.Position;
    /// <summary>The screen's UI root, tagged "UiRoot".</summary>
    public GameObject Root { get; }
    /// <summary>The source the buttons' click plays on.</summary>
    public AudioSource Click { get; }
    public AudioClip ClickClip => SoundBank.Shared.Get("ui_click");

    /// <summary>
    /// A menu screen: camera, UI root, click source and the fade overlay (drawn in front of everything,
    /// opening covered and clearing by itself). <paramref name="backdrop"/> paints the whole screen
    /// behind the UI; leave it null where a 3D scene shows behind the menu.
    /// </summary>
    public static MenuScreen Create(Scene s, Color? backdrop = null, Vector3? eye = null)
    {
        var cam = s.CreateObject("MenuCamera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = eye ?? new Vector3(0f, 1.6f, 0f);
        cam.Add<Camera>(c =>
        {
            c.FieldOfView = FieldOfView;
            c.Background = backdrop ?? new Color(0.01f, 0.01f, 0.015f);
            c.FarClip = 60f;
        });
        cam.Add<AudioListener>();

        var root = s.CreateObject("UiRoot");
        root.Tag = "UiRoot";
        root.Add<UiRoot>();
        if (backdrop is { } b)
        {
            var back = s.CreateObject("Backdrop", root.Transform).Add<UiPanel>();
            back.Fill();
            back.Background = b;
        }

        var click = s.CreateObject("ClickSound").Add<AudioSource>(a => { a.PlayOnEnable = false; a.Volume = 0.8f; });

        var fade = s.CreateObject("Fade");
        fade.Add<FadeInOut>(f => f.fadeOutTexture = TextureLibrary.Black);
        return new MenuScreen(s, cam, root, click);
    }

    /// <summary>A full-screen group under <paramref name="parent"/> (the root when null), for panels that come and go together.</summary>
    public GameObject Group(string name, Transform? parent = null, bool active = true)
    {
        var go = Scene.CreateObject(name, parent ?? Root.Transform);
        go.Add<UiPanel>().Fill();
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// A text from the table at a rectangle (reference pixels, its centre offset from the screen
    /// centre): a holder carrying <see cref="RUSENG"/> over the three variant labels.
    /// </summary>
    public GameObject Text(Transform parent, string name, string key, Vector2 centre, Vector2 size,
        int fontSize = 24, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool active = true)
    {
        var holder = Scene.CreateObject(name, parent);
        holder.Add<UiPanel>().Place(TextAnchor.MiddleCenter, centre, size);
        Language(holder, key, fontSize, color ?? Parchment, align);
        holder.SetActive(active);
        return holder;
    }

    /// <summary>Puts the three variant labels of <paramref name="key"/> under <paramref name="holder"/> and a <see cref="RUSENG"/> on it.</summary>
    public TextVariants Language(GameObject holder, string key, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter) =>
        Language(Scene, holder, key, fontSize, color, align);

    /// <summary>Puts the three variant labels of <paramref name="key"/> under <paramref name="holder"/> and a <see cref="RUSENG"/> on it.</summary>
    public static TextVariants Language(Scene scene, GameObject holder, string key, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var variants = TextObjects.Create(scene, holder.Transform, holder.Name, key, l =>
        {
            l.FontSize = fontSize;
            l.Color = color;
            l.Alignment = align;
            l.Outline = true;
        });
        holder.Add<RUSENG>(r =>
        {
            r.thisObjectENG = variants.English;
            r.thisObjectRU = variants.Russian;
            r.thisObjectPOR = variants.Portuguese;
        });
        return variants;
    }

    /// <summary>
    /// A button: a plate and its label at the rectangle, and a box collider covering the same spot on
    /// screen, where the pointer presses it. Add the behaviour that the press works on to the result.
    /// </summary>
    public GameObject Button(Transform parent, string name, string key, Vector2 centre, Vector2 size, int fontSize = 26, bool active = true)
    {
        var go = Scene.CreateObject(name, parent);
        go.Transform.Position = OnButtonPlane(centre);
        var collider = go.Add<BoxCollider>(b => b.Size = new Vector3(size.X / PixelsPerMetre, size.Y / PixelsPerMetre, 0.02f));
        go.Add<MenuButtonPlate>(p =>
        {
            p.Place(TextAnchor.MiddleCenter, centre, size);
            p.Collider = collider;
        });
        if (key.Length > 0) Language(go, key, fontSize, Parchment);
        go.SetActive(active);
        return go;
    }

    /// <summary>A plate with a label and no collider: a button's unavailable form.</summary>
    public GameObject Plate(Transform parent, string name, string key, Vector2 centre, Vector2 size, int fontSize = 26, bool active = true)
    {
        var go = Scene.CreateObject(name, parent);
        var plate = go.Add<UiPanel>();
        plate.Place(TextAnchor.MiddleCenter, centre, size);
        plate.Background = new Color(0.05f, 0.05f, 0.05f, 0.6f);
        if (key.Length > 0) Language(go, key, fontSize, Parchment with { A = 0.45f });
        go.SetActive(active);
        return go;
    }

    /// <summary>A small square mark inside a button's plate, at its left end (a chosen setting, a preset's ON or OFF form).</summary>
    public GameObject Mark(GameObject button, string name, bool on, bool active = true)
    {
        var go = Scene.CreateObject(name, button.Transform);
        var img = go.Add<UiImage>();
        img.AnchorMin = img.AnchorMax = img.Pivot = new Vector2(0f, 0.5f);
        img.Position = new Vector2(10f, 0f);
        img.Size = new Vector2(14f, 14f);
        img.Color = on ? Blood : new Color(0.25f, 0.22f, 0.2f, 0.7f);
        go.SetActive(active);
        return go;
    }

    /// <summary>Where a point of the layout (reference pixels from the screen centre, y down) lies on the button plane.</summary>
    public Vector3 OnButtonPlane(Vector2 centre) =>
        Eye + new Vector3(centre.X / PixelsPerMetre, -centre.Y / PixelsPerMetre, ButtonDistance);

    /// <summary>Gives a menu behaviour the click convention's clip and source.</summary>
    public T Clicks<T>(T b) where T : Behaviour
    {
        var clip = ClickClip;
        switch (b)
        {
            case StartGame x: x.touchSound = clip; x.Sound = Click; break;
            case Options_F x: x.touchSound = clip; x.Sound = Click; break;
            case OptionsBack x: x.touchSound = clip; x.Sound = Click; break;
            case OptionLanguageButton x: x.touchSound = clip; x.Sound = Click; break;
            case QualityPresetButton x: x.touchSound = clip; x.Sound = Click; break;
            case QuitGame x: x.touchSound = clip; x.Sound = Click; break;
        }
        return b;
    }
}
