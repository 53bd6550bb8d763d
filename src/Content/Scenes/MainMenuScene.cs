using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// "MainMenu": new game, continue, options and quit over a dark corridor lit by one lamp. The
/// options panel holds the language, graphics preset, look sensitivity, volume, brightness,
/// flashing limit, frame-rate readout and the startle counter with its reset.
/// </summary>
public static partial class MainMenuScene
{
    public const string Name = "MainMenu";
    private static readonly Vector2 Wide = new(320f, 50f);

    public static void Build(Scene s)
    {
        var screen = MenuScreen.Create(s);
        Corridor(s);
        Backdrop(s);
        SpiderWall(s, screen);
        var root = screen.Root;
        var settings = s.CreateObject("Settings").Add<PlayerSettings>();
        s.CreateObject("Display").Add<ResolAND1>();
        s.CreateObject("Languages").Add<LanguageFollower>();
        var fps = s.CreateObject("FrameRate");
        fps.Add<FPSDisplay>();
        fps.SetActive(false);
        root.Add<PrefShows>(p => { p.Key = PrefKeys.ShowFps; p.Value = 1; p.Target = fps; });
        // The lowest preset also caps the frame rate, to spare a weak machine.
        var cap = s.CreateObject("LowPresetCap");
        cap.Add<FPSLow>();
        cap.SetActive(false);
        root.Add<PrefShows>(p => { p.Key = PrefKeys.seting; p.Value = QualityIndicator.Low; p.Target = cap; });

        screen.Text(root.Transform, "Title", "title", new Vector2(-330f, -250f), new Vector2(560f, 80f), fontSize: 56, color: MenuScreen.Blood);

        var menu = screen.Group("MenuPanel");
        var options = screen.Group("OptionsPanel", active: false);
        BuildMenu(screen, menu, options);
        var link = root.Add<KeptShakeLink>(l => l.SaveOnDestroy = false);
        var shakeLabel = BuildOptions(screen, menu, options, settings, link);
        link.view = new ShakeView { counter = shakeLabel };

        // The one startle counter of the game: made here if no level made it first, and kept from then on.
        s.CreateObject("Shake").Add<Shake>(k => k.view = new ShakeView { counter = shakeLabel });
    }

    private static void BuildMenu(MenuScreen screen, GameObject menu, GameObject options)
    {
        var t = menu.Transform;
        const float x = -330f;
        screen.Clicks(screen.Button(t, "NewGame", "menu.new", new Vector2(x, -110f), Wide).Add<StartGame>());
        var on = screen.Button(t, "ContinueON", "menu.continue", new Vector2(x, -45f), Wide);
        on.Add<ContinueLevel>();
        var off = screen.Plate(t, "ContinueOFF", "menu.continue.off", new Vector2(x, -45f), Wide);
        menu.Add<Continue>(c => { c.ContinueON = on; c.ContinueOFF = off; });
        screen.Clicks(screen.Button(t, "Options", "menu.options", new Vector2(x, 20f), Wide).Add<Options_F>(o => { o.Menu = menu; o.Options = options; }));
        Credits(screen, menu, new Vector2(x, 85f));
        screen.Clicks(screen.Button(t, "Quit", "menu.quit", new Vector2(x, 150f), Wide).Add<QuitGame>());
    }

    /// <summary>Returns the label that shows the startle count.</summary>
    private static UiLabel BuildOptions(MenuScreen screen, GameObject menu, GameObject options, PlayerSettings settings, KeptShakeLink link)
    {
        var s = screen.Scene;
        var t = options.Transform;
        var shade = s.CreateObject("OptionsShade", t).Add<UiPanel>();
        shade.Place(TextAnchor.MiddleCenter, new Vector2(0f, 10f), new Vector2(1120f, 660f));
        shade.Background = new Color(0.02f, 0.015f, 0.015f, 0.88f);

        var title = screen.Text(t, "OptionsTitle", "options.title", new Vector2(0f, -290f), new Vector2(600f, 50f), fontSize: 38, color: MenuScreen.Blood);
        var titleText = title.GetComponent<RUSENG>()!;
        const float labelX = -400f;
        var labelSize = new Vector2(280f, 40f);

        // Language: the panel's own title switches while the screen is covered, and the rest of the menu with it.
        screen.Text(t, "LanguageLabel", "options.language", new Vector2(labelX, -220f), labelSize, align: TextAnchor.MiddleLeft);
        var follower = s.Find("Languages")!.GetComponent<LanguageFollower>()!;
        (string name, string key, int lang)[] langs = { ("RUSO", "lang.ru", 1), ("ENGO", "lang.en", 2), ("PORO", "lang.pt", 3) };
        for (int i = 0; i < langs.Length; i++)
        {
            var b = screen.Button(t, langs[i].name, langs[i].key, new Vector2(-130f + 170f * i, -220f), new Vector2(160f, 44f), fontSize: 22);
            OptionLanguageButton button = langs[i].lang switch { 1 => b.Add<RUSO>(), 2 => b.Add<ENGO>(), _ => b.Add<PORO>() };
            button.RUS = titleText.thisObjectRU;
            button.ENG = titleText.thisObjectENG;
            button.POR = titleText.thisObjectPOR;
            screen.Clicks(button);
            b.OnPress(follower, nameof(LanguageFollower.Follow), langs[i].lang);
        }

        // Graphics presets with their indicator: each button shows its ON or its OFF mark.
        screen.Text(t, "QualityLabel", "options.quality", new Vector2(labelX, -155f), labelSize, align: TextAnchor.MiddleLeft);
        var marks = new Dictionary<string, GameObject>();
        (string name, string key, string onName, string offName)[] presets =
        {
            ("Ultra", "quality.ultra", "ULTRAON", "ULTRAOFF"), ("High", "quality.high", "HIGHON", "HIGHONOFF"),
            ("Medium", "quality.medium", "MediumON", "MediumOFF"), ("Low", "quality.low", "LOWON", "LOWOFF"),
        };
        var presetButtons = new List<QualityPresetButton>();
        for (int i = 0; i < presets.Length; i++)
        {
            var b = screen.Button(t, "Quality" + presets[i].name, presets[i].key, new Vector2(-160f + 135f * i, -155f), new Vector2(125f, 44f), fontSize: 20);
            marks[presets[i].onName] = screen.Mark(b, presets[i].onName, on: true, active: false);
            marks[presets[i].offName] = screen.Mark(b, presets[i].offName, on: false);
            QualityPresetButton preset = i switch { 0 => b.Add<Ultra>(), 1 => b.Add<High>(), 2 => b.Add<Medium>(), _ => b.Add<Low>() };
            presetButtons.Add(screen.Clicks(preset));
        }
        foreach (var p in presetButtons) Indicate(p, marks);
        screen.Root.Add<QallitySet>(q =>
        {
            q.LOWON = marks["LOWON"]; q.MediumON = marks["MediumON"]; q.HIGHON = marks["HIGHON"]; q.ULTRAON = marks["ULTRAON"];
            q.LOWOFF = marks["LOWOFF"]; q.MediumOFF = marks["MediumOFF"]; q.HIGHONOFF = marks["HIGHONOFF"]; q.ULTRAOFF = marks["ULTRAOFF"];
        });

        // Look sensitivity: remembered here, applied by the level's own MouseLookPref when it starts.
        screen.Text(t, "SensitivityLabel", "options.sensitivity", new Vector2(labelX, -90f), labelSize, align: TextAnchor.MiddleLeft);
        var look = options.Add<MouseLookPref>(m => m.Player = screen.CameraObject);
        (string op, string key)[] rows = { ("Standart", "sens.standard"), ("Low", "sens.low"), ("Medium", "sens.medium"), ("Ultra", "sens.ultra") };
        for (int i = 0; i < rows.Length; i++)
        {
            var b = screen.Button(t, "Sensitivity" + rows[i].op, rows[i].key, new Vector2(-160f + 135f * i, -90f), new Vector2(125f, 44f), fontSize: 20);
            b.OnPress(look, rows[i].op);
            var mark = screen.Mark(b, "SensitivityMark" + rows[i].op, on: true, active: false);
            b.Add<PrefShows>(p => { p.Key = PrefKeys.Sen; p.Value = i; p.Target = mark; });
        }

        // Sound and picture.
        screen.Text(t, "VolumeLabel", "options.volume", new Vector2(labelX, -30f), labelSize, align: TextAnchor.MiddleLeft);
        Slider(s, t, "VolumeSlider", -30f, 0f, 1f, 0.1f, PlayerSettings.VolumeKey, 1f).OnChanged.Add(new SceneCall(settings, nameof(PlayerSettings.SetVolume)));
        screen.Text(t, "BrightnessLabel", "options.brightness", new Vector2(labelX, 25f), labelSize, align: TextAnchor.MiddleLeft);
        Slider(s, t, "BrightnessSlider", 25f, 0.5f, 2f, 0.1f, PlayerSettings.BrightnessKey, 1f).OnChanged.Add(new SceneCall(settings, nameof(PlayerSettings.SetBrightness)));
        Toggle(screen, t, "FlashLimitToggle", "options.flashing", 80f, PlayerSettings.FlashLimitKey, on: true)
            .OnChanged.Add(new SceneCall(settings, nameof(PlayerSettings.SetFlashLimit)));
        Toggle(screen, t, "FrameRateToggle", "options.framerate", 125f, PrefKeys.ShowFps, on: false);

        // The startle counter that the results rate, and its reset.
        screen.Text(t, "ShakesLabel", "hud.shakes", new Vector2(labelX, 180f), labelSize, align: TextAnchor.MiddleLeft);
        var count = s.CreateObject("ShakeCount", t).Add<UiLabel>();
        count.Place(TextAnchor.MiddleCenter, new Vector2(-190f, 180f), new Vector2(80f, 40f));
        count.FontSize = 28;
        count.Color = MenuScreen.Parchment;
        count.Text = "0";
        var reset = screen.Button(t, "ResetShakes", "options.resetshakes", new Vector2(110f, 180f), new Vector2(420f, 44f), fontSize: 20);
        reset.OnPress(link, nameof(KeptShakeLink.ResetCounter));
        Controls(screen, options);

        var back = screen.Button(t, "OptionsBack", "options.back", new Vector2(0f, 270f), new Vector2(260f, 50f));
        screen.Clicks(back.Add<OptionsBack>(o => { o.Menu = menu; o.Options = options; }));
        options.Add<UiBack>(b => b.Target = back.GetComponent<MenuButtonPlate>());
        return count;
    }

    private static void Indicate(QualityPresetButton b, Dictionary<string, GameObject> m)
    {
        b.LOWON = m["LOWON"]; b.MediumON = m["MediumON"]; b.HIGHON = m["HIGHON"]; b.ULTRAON = m["ULTRAON"];
        b.LOWOFF = m["LOWOFF"]; b.MediumOFF = m["MediumOFF"]; b.HIGHONOFF = m["HIGHONOFF"]; b.ULTRAOFF = m["ULTRAOFF"];
    }

    internal static UiSlider Slider(Scene s, Transform parent, string name, float y, float min, float max, float step, string key, float value) =>
        s.CreateObject(name, parent).Add<UiSlider>(sl =>
        {
            sl.Place(TextAnchor.MiddleCenter, new Vector2(90f, y), new Vector2(500f, 30f));
            sl.Min = min;
            sl.Max = max;
            sl.Step = step;
            sl.Value = value;
            sl.PrefKey = key;
        });

    internal static UiToggle Toggle(MenuScreen screen, Transform parent, string name, string key, float y, string pref, bool on)
    {
        var toggle = screen.Scene.CreateObject(name, parent).Add<UiToggle>(tg =>
        {
            tg.Place(TextAnchor.MiddleCenter, new Vector2(-120f, y), new Vector2(560f, 32f));
            tg.IsOn = on;
            tg.PrefKey = pref;
        });
        var caption = screen.Scene.CreateObject(name + "Caption", toggle.Transform);
        caption.Add<UiPanel>(p => { p.AnchorMin = Vector2.Zero; p.AnchorMax = Vector2.One; p.Position = new Vector2(24f, 0f); p.Size = new Vector2(-48f, 0f); });
        screen.Language(caption, key, 22, MenuScreen.Parchment, TextAnchor.MiddleLeft);
        return toggle;
    }

    /// <summary>The backdrop: a papered corridor running away from the camera into fog, one lamp halfway down.</summary>
    /// <summary>The lamp-lit corridor behind the menus (and the title card).</summary>
    public static void Corridor(Scene s)
    {
        var settings = RenderSettings.For(s);
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.01f, 0.01f, 0.012f);
        settings.FogDensity = 0.09f;
        settings.AmbientColor = new Color(0.02f, 0.018f, 0.02f);
        var wall = Solid.Textured(TextureLibrary.Wallpaper, new Color(0.7f, 0.65f, 0.6f));
        var floor = Solid.Textured(TextureLibrary.Wood);
        var ceiling = Solid.Textured(TextureLibrary.Plaster, new Color(0.5f, 0.48f, 0.45f));
        const float length = 30f, width = 2.4f, height = 2.8f;
        var back = s.CreateObject("Corridor");
        Solid.Box(s, "CorridorFloor", new Vector3(0f, -0.05f, length / 2f - 2f), new Vector3(width, 0.1f, length), floor, parent: back.Transform);
        Solid.Box(s, "CorridorCeiling", new Vector3(0f, height + 0.05f, length / 2f - 2f), new Vector3(width, 0.1f, length), ceiling, parent: back.Transform);
        Solid.Box(s, "CorridorLeft", new Vector3(-width / 2f - 0.05f, height / 2f, length / 2f - 2f), new Vector3(0.1f, height, length), wall, parent: back.Transform);
        Solid.Box(s, "CorridorRight", new Vector3(width / 2f + 0.05f, height / 2f, length / 2f - 2f), new Vector3(0.1f, height, length), wall, parent: back.Transform);
        for (int i = 0; i < 4; i++)
            Solid.Box(s, $"CorridorDoor{i}", new Vector3((i % 2 == 0 ? -1f : 1f) * (width / 2f), 1.05f, 4f + i * 5f), new Vector3(0.06f, 2.1f, 0.95f),
                Solid.Textured(TextureLibrary.Wood, new Color(0.5f, 0.38f, 0.3f)), parent: back.Transform);
        Solid.Lamp(s, "Lamp", new Vector3(0f, height - 0.45f, 7f), intensity: 1.6f, range: 7f, parent: back.Transform);
        Solid.Sound(s, "MenuAmbience", SoundBank.Shared.Get("ambience_drone"), 0.35f, loop: true);
    }
}
