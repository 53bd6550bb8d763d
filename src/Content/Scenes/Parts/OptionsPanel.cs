using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// The options, built once for the main menu and once for the level's pause panel: a title, four tabs
/// (Controls, Video, Audio, Accessibility), the page of the chosen tab, and the back button, plus the
/// brightness calibration the Video page opens. Every row writes its preference key and calls the
/// player's settings, so a change holds at once and after a restart.
/// <para>
/// Rows go on a page from the top down (<see cref="OptionsPage.NextRow"/>). A row that belongs to
/// another part of the game (key rebinding, the display's resolution, how captions are drawn) is
/// added in a file of its own beside this one, by implementing <see cref="MoreControls"/>,
/// <see cref="MoreVideo"/>, <see cref="MoreAudio"/> or <see cref="MoreAccessibility"/> with the row
/// helpers here (<see cref="ButtonRow"/>, <see cref="ToggleRow"/>, <see cref="SliderRow"/>).
/// </para>
/// </summary>
public sealed partial class OptionsPanel
{
    /// <summary>A button of the host: it hands its press to the behaviours of its own object (a collider's press in the menu, the UI button's over a level).</summary>
    public delegate GameObject ButtonMaker(Transform parent, string name, string key, Vector2 centre, Vector2 size, int fontSize);

    /// <summary>What the host screen gives the panel.</summary>
    /// <param name="Menu">The panel the options replace while they show (the menu's buttons, the pause's main panel).</param>
    /// <param name="Options">The options' own full-screen object, inactive until opened.</param>
    /// <param name="Overlay">Where the calibration's sheet goes: drawn over everything the options cover.</param>
    /// <param name="Prefix">Put before every object's name, so the pause's options do not share names with the menu's.</param>
    /// <param name="InMenu">The main menu's options: the language and the startle counter are chosen there, and the calibration may show by itself.</param>
    public sealed record Host(Scene Scene, GameObject Menu, GameObject Options, Transform Overlay, PlayerSettings Settings, MouseLookPref Look,
        AudioSource Click, AudioClip ClickClip, ButtonMaker Button, string Prefix, bool InMenu);

    // Reference pixels of the 1280×720 layout, from the screen's centre.
    public const float LabelX = -400f;
    public const float FirstRowY = -165f;
    public const float RowStep = 54f;
    /// <summary>The last row's centre: the back button sits below it.</summary>
    public const float LastRowY = 225f;
    public static readonly Vector2 LabelSize = new(280f, 40f);
    public const float ControlX = 90f;
    public const float ControlWidth = 500f;

    private readonly Host _host;
    private readonly List<OptionsPage> _pages = new();

    private OptionsPanel(Host host) => _host = host;

    public Scene Scene => _host.Scene;
    public Host Of => _host;
    public OptionsPage Controls { get; private set; } = null!;
    public OptionsPage Video { get; private set; } = null!;
    public OptionsPage Audio { get; private set; } = null!;
    public OptionsPage Accessibility { get; private set; } = null!;
    public OptionsTabs Tabs { get; private set; } = null!;
    public BrightnessCalibration Calibration { get; private set; } = null!;
    /// <summary>The back button's object (it carries <see cref="OptionsBack"/>).</summary>
    public GameObject Back { get; private set; } = null!;
    /// <summary>The title's three variants (the language buttons switch them first).</summary>
    public RUSENG Title { get; private set; } = null!;
    /// <summary>The startle counter's figure (the main menu's options only).</summary>
    public UiLabel? ShakeCount { get; private set; }

    /// <summary>Builds the options under <see cref="Host.Options"/>.</summary>
    public static OptionsPanel Build(Host host, KeptShakeLink? shakes = null)
    {
        var panel = new OptionsPanel(host);
        panel.Frame();
        panel.Calibration = panel.BuildCalibration();
        panel.Tabs = panel.BuildTabs();
        panel.ControlsRows();
        panel.MoreControls(panel.Controls);
        panel.VideoRows();
        panel.MoreVideo(panel.Video);
        panel.AudioRows();
        panel.MoreAudio(panel.Audio);
        panel.AccessibilityRows(shakes);
        panel.MoreAccessibility(panel.Accessibility);
        panel.BackButton();
        return panel;
    }

    /// <summary>Rows of key rebinding: a "Controls…" button, say.</summary>
    partial void MoreControls(OptionsPage page);
    /// <summary>Rows of the display: its resolution.</summary>
    partial void MoreVideo(OptionsPage page);
    partial void MoreAudio(OptionsPage page);
    /// <summary>Rows of how captions are drawn.</summary>
    partial void MoreAccessibility(OptionsPage page);

    private string N(string name) => _host.Prefix + name;

    private void Frame()
    {
        var t = _host.Options.Transform;
        var shade = Scene.CreateObject(N("OptionsShade"), t).Add<UiPanel>();
        shade.Place(TextAnchor.MiddleCenter, new Vector2(0f, 10f), new Vector2(1120f, 660f));
        shade.Background = new Color(0.02f, 0.015f, 0.015f, 0.88f);
        var title = Scene.CreateObject(N("OptionsTitle"), t);
        title.Add<UiPanel>().Place(TextAnchor.MiddleCenter, new Vector2(0f, -290f), new Vector2(600f, 50f));
        MenuScreen.Language(Scene, title, "options.title", 38, MenuScreen.Blood);
        Title = title.GetComponent<RUSENG>()!;
    }

    private OptionsTabs BuildTabs()
    {
        var t = _host.Options.Transform;
        var tabs = _host.Options.Add<OptionsTabs>();
        (string name, string key)[] names =
        {
            ("ControlsTab", "options.tab.controls"), ("VideoTab", "options.tab.video"),
            ("AudioTab", "options.tab.audio"), ("AccessibilityTab", "options.tab.access"),
        };
        for (int i = 0; i < names.Length; i++)
        {
            var b = _host.Button(t, N(names[i].name), names[i].key, new Vector2(-390f + 260f * i, -232f), new Vector2(250f, 46f), 22);
            b.OnPress(tabs, nameof(OptionsTabs.Show), i);
            // The chosen tab is underlined in the menu's red, clear of the edge where the focus frame is drawn.
            var mark = Scene.CreateObject(N(names[i].name + "Mark"), b.Transform).Add<UiImage>(m =>
            {
                m.AnchorMin = new Vector2(0f, 1f);
                m.AnchorMax = new Vector2(1f, 1f);
                m.Pivot = new Vector2(0.5f, 1f);
                m.Position = new Vector2(0f, -9f);
                m.Size = new Vector2(-40f, 3f);
                m.Color = MenuScreen.Blood;
            }).GameObject;
            tabs.Marks.Add(mark);
        }
        // After all the tabs, so that the keys reach the four tabs before the page under them.
        for (int i = 0; i < names.Length; i++)
        {
            var page = Scene.CreateObject(N(names[i].name.Replace("Tab", "Page")), t);
            page.Add<UiPanel>().Fill();
            tabs.Pages.Add(page);
            _pages.Add(new OptionsPage(this, page));
        }
        Controls = _pages[0];
        Video = _pages[1];
        Audio = _pages[2];
        Accessibility = _pages[3];
        return tabs;
    }

    private void ControlsRows()
    {
        var page = Controls;
        // The four rows of the look sensitivity write "Sen"; the slider beside them scales whichever is chosen.
        float y = page.NextRow();
        Label(page, "SensitivityLabel", "options.sensitivity", y);
        (string op, string key)[] rows = { ("Standart", "sens.standard"), ("Low", "sens.low"), ("Medium", "sens.medium"), ("Ultra", "sens.ultra") };
        for (int i = 0; i < rows.Length; i++)
        {
            var b = _host.Button(page.Transform, N("Sensitivity" + rows[i].op), rows[i].key, new Vector2(-160f + 135f * i, y), new Vector2(125f, 44f), 20);
            b.OnPress(_host.Look, rows[i].op);
            var mark = Mark(b, N("SensitivityMark" + rows[i].op), on: true, active: false);
            int row = i;
            b.Add<PrefShows>(p => { p.Key = PrefKeys.Sen; p.Value = row; p.Target = mark; });
        }
        SliderRow(page, "SensitivityScaleSlider", "options.sensitivity.fine", 0.25f, 3f, 0.05f, PrefKeys.SenScale, 100f, 1f,
            nameof(PlayerSettings.SetLookScale), readoutScale: 100f, suffix: " %");
        ToggleRow(page, "InvertYToggle", "options.inverty", PrefKeys.InvertY, on: false, nameof(PlayerSettings.SetInvertY));
        ToggleRow(page, "RunToggleToggle", "options.runtoggle", PrefKeys.RunToggle, on: false, nameof(PlayerSettings.SetRunToggle));
    }

    private void VideoRows()
    {
        var page = Video;
        float y = page.NextRow();
        Label(page, "QualityLabel", "options.quality", y);
        var marks = new Dictionary<string, GameObject>();
        (string name, string key, string onName, string offName)[] presets =
        {
            ("Ultra", "quality.ultra", "ULTRAON", "ULTRAOFF"), ("High", "quality.high", "HIGHON", "HIGHONOFF"),
            ("Medium", "quality.medium", "MediumON", "MediumOFF"), ("Low", "quality.low", "LOWON", "LOWOFF"),
        };
        var buttons = new List<QualityPresetButton>();
        for (int i = 0; i < presets.Length; i++)
        {
            var b = _host.Button(page.Transform, N("Quality" + presets[i].name), presets[i].key, new Vector2(-160f + 135f * i, y), new Vector2(125f, 44f), 20);
            marks[presets[i].onName] = Mark(b, N(presets[i].onName), on: true, active: false);
            marks[presets[i].offName] = Mark(b, N(presets[i].offName), on: false);
            QualityPresetButton preset = i switch { 0 => b.Add<Ultra>(), 1 => b.Add<High>(), 2 => b.Add<Medium>(), _ => b.Add<Low>() };
            preset.touchSound = _host.ClickClip;
            preset.Sound = _host.Click;
            buttons.Add(preset);
        }
        foreach (var b in buttons) Indicate(b, marks);
        _host.Options.Add<QallitySet>(q =>
        {
            q.LOWON = marks["LOWON"]; q.MediumON = marks["MediumON"]; q.HIGHON = marks["HIGHON"]; q.ULTRAON = marks["ULTRAON"];
            q.LOWOFF = marks["LOWOFF"]; q.MediumOFF = marks["MediumOFF"]; q.HIGHONOFF = marks["HIGHONOFF"]; q.ULTRAOFF = marks["ULTRAOFF"];
        });

        SliderRow(page, "FieldOfViewSlider", "options.fov", PlayerSettings.MinFov, PlayerSettings.MaxFov, 5f, PrefKeys.Fov, 1f, 70f,
            nameof(PlayerSettings.SetFieldOfView), readoutScale: 1f, suffix: "°");
        SliderRow(page, "BrightnessSlider", "options.brightness", 0.5f, 2f, 0.1f, PlayerSettings.BrightnessKey, 100f, 1f,
            nameof(PlayerSettings.SetBrightness), readoutScale: 100f, suffix: " %");
        ButtonRow(page, "CalibrateButton", "options.calibrate").OnPress(Calibration, nameof(BrightnessCalibration.Show));
        ToggleRow(page, "FrameRateToggle", "options.framerate", PrefKeys.ShowFps, on: false, null);
    }

    private void AudioRows()
    {
        var page = Audio;
        SliderRow(page, "VolumeSlider", "options.volume.master", 0f, 1f, 0.1f, PlayerSettings.VolumeKey, 100f, 1f, nameof(PlayerSettings.SetVolume));
        SliderRow(page, "EffectsVolumeSlider", "options.volume.effects", 0f, 1f, 0.1f, PrefKeys.VolumeEffects, 100f, 1f, nameof(PlayerSettings.SetEffectsVolume));
        SliderRow(page, "AmbienceVolumeSlider", "options.volume.ambience", 0f, 1f, 0.1f, PrefKeys.VolumeAmbience, 100f, 1f, nameof(PlayerSettings.SetAmbienceVolume));
        SliderRow(page, "VoiceVolumeSlider", "options.volume.voice", 0f, 1f, 0.1f, PrefKeys.VolumeVoice, 100f, 1f, nameof(PlayerSettings.SetVoiceVolume));
    }

    private void AccessibilityRows(KeptShakeLink? shakes)
    {
        var page = Accessibility;
        if (_host.InMenu)
        {
            // The language switches the panel's own title while the screen is covered, and the rest of the menu with it.
            float y = page.NextRow();
            Label(page, "LanguageLabel", "options.language", y);
            var follower = Scene.Find("Languages")?.GetComponent<LanguageFollower>();
            (string name, string key, int lang)[] langs = { ("RUSO", "lang.ru", 1), ("ENGO", "lang.en", 2), ("PORO", "lang.pt", 3) };
            for (int i = 0; i < langs.Length; i++)
            {
                var b = _host.Button(page.Transform, N(langs[i].name), langs[i].key, new Vector2(-130f + 170f * i, y), new Vector2(160f, 44f), 22);
                OptionLanguageButton button = langs[i].lang switch { 1 => b.Add<RUSO>(), 2 => b.Add<ENGO>(), _ => b.Add<PORO>() };
                button.RUS = Title.thisObjectRU;
                button.ENG = Title.thisObjectENG;
                button.POR = Title.thisObjectPOR;
                button.touchSound = _host.ClickClip;
                button.Sound = _host.Click;
                if (follower is not null) b.OnPress(follower, nameof(LanguageFollower.Follow), langs[i].lang);
            }
        }

        float ty = page.NextRow();
        Label(page, "TextSizeLabel", "options.textsize", ty);
        string[] sizes = { "textsize.normal", "textsize.large", "textsize.largest" };
        for (int i = 0; i < sizes.Length; i++)
        {
            var b = _host.Button(page.Transform, N("TextSize" + i), sizes[i], new Vector2(-130f + 170f * i, ty), new Vector2(160f, 44f), 20);
            b.OnPress(_host.Settings, nameof(PlayerSettings.SetTextSize), i);
            var mark = Mark(b, N("TextSizeMark" + i), on: true, active: false);
            int step = i;
            b.Add<PrefShows>(p => { p.Key = PrefKeys.TextSize; p.Value = step; p.Target = mark; });
        }
        ToggleRow(page, "CaptionsToggle", "options.captions", PrefKeys.Captions, on: false, nameof(PlayerSettings.SetCaptions));
        var bob = ToggleRow(page, "HeadBobToggle", "options.headbob", PrefKeys.HeadBobOff, on: true, null);
        bob.PrefInverted = true;
        ToggleRow(page, "FlashLimitToggle", "options.flashing", PlayerSettings.FlashLimitKey, on: true, nameof(PlayerSettings.SetFlashLimit));

        if (_host.InMenu && shakes is not null)
        {
            // The startle counter that the results rate, and its reset.
            float y = page.NextRow();
            Label(page, "ShakesLabel", "hud.shakes", y);
            var count = Scene.CreateObject(N("ShakeCount"), page.Transform).Add<UiLabel>();
            count.Place(TextAnchor.MiddleCenter, new Vector2(-190f, y), new Vector2(80f, 40f));
            count.FontSize = 28;
            count.Color = MenuScreen.Parchment;
            count.Text = "0";
            ShakeCount = count;
            var reset = _host.Button(page.Transform, N("ResetShakes"), "options.resetshakes", new Vector2(110f, y), new Vector2(420f, 44f), 20);
            reset.OnPress(shakes, nameof(KeptShakeLink.ResetCounter));
        }
    }

    private void BackButton()
    {
        var back = _host.Button(_host.Options.Transform, N("OptionsBack"), "options.back", new Vector2(0f, 285f), new Vector2(260f, 46f), 24);
        back.Add<OptionsBack>(o =>
        {
            o.Menu = _host.Menu;
            o.Options = _host.Options;
            o.touchSound = _host.ClickClip;
            o.Sound = _host.Click;
        });
        _host.Options.Add<UiBack>(b => b.Target = back.GetComponent<UiSelectable>());
        Back = back;
    }

    /// <summary>A row's caption in the left column.</summary>
    public GameObject Label(OptionsPage page, string name, string key, float y)
    {
        var holder = Scene.CreateObject(N(name), page.Transform);
        holder.Add<UiPanel>().Place(TextAnchor.MiddleCenter, new Vector2(LabelX, y), LabelSize);
        MenuScreen.Language(Scene, holder, key, 22, MenuScreen.Parchment, TextAnchor.MiddleLeft);
        return holder;
    }

    /// <summary>
    /// A row with a caption and a slider of <paramref name="prefKey"/> (its value times <paramref name="prefScale"/>),
    /// which calls the player's settings' <paramref name="setter"/> with each new value, and the value's figure beside it.
    /// </summary>
    public UiSlider SliderRow(OptionsPage page, string name, string key, float min, float max, float step, string prefKey, float prefScale,
        float value, string? setter, float readoutScale = 100f, string suffix = " %")
    {
        float y = page.NextRow();
        Label(page, name + "Label", key, y);
        var slider = Scene.CreateObject(N(name), page.Transform).Add<UiSlider>(sl =>
        {
            sl.Place(TextAnchor.MiddleCenter, new Vector2(ControlX, y), new Vector2(ControlWidth - 100f, 30f));
            sl.Min = min;
            sl.Max = max;
            sl.Step = step;
            sl.Value = value;
            sl.PrefKey = prefKey;
            sl.PrefScale = prefScale;
        });
        if (setter is not null) slider.OnChanged.Add(new SceneCall(_host.Settings, setter));
        var figure = Scene.CreateObject(N(name + "Value"), page.Transform).Add<UiLabel>(l =>
        {
            l.Place(TextAnchor.MiddleCenter, new Vector2(ControlX + ControlWidth / 2f + 30f, y), new Vector2(110f, 36f));
            l.FontSize = 20;
            l.Color = MenuScreen.Parchment;
            l.Alignment = TextAnchor.MiddleLeft;
        });
        page.Object.Add<SliderReadout>(r => { r.Slider = slider; r.Label = figure; r.Scale = readoutScale; r.Suffix = suffix; });
        return slider;
    }

    /// <summary>A row that is one on/off setting of <paramref name="prefKey"/>, its caption beside the box.</summary>
    public UiToggle ToggleRow(OptionsPage page, string name, string key, string prefKey, bool on, string? setter)
    {
        float y = page.NextRow();
        var toggle = Scene.CreateObject(N(name), page.Transform).Add<UiToggle>(tg =>
        {
            tg.Place(TextAnchor.MiddleCenter, new Vector2(LabelX - LabelSize.X / 2f + 300f, y), new Vector2(600f, 32f));
            tg.IsOn = on;
            tg.PrefKey = prefKey;
        });
        if (setter is not null) toggle.OnChanged.Add(new SceneCall(_host.Settings, setter));
        var caption = Scene.CreateObject(N(name + "Caption"), toggle.Transform);
        caption.Add<UiPanel>(p => { p.AnchorMin = Vector2.Zero; p.AnchorMax = Vector2.One; p.Position = new Vector2(24f, 0f); p.Size = new Vector2(-48f, 0f); });
        MenuScreen.Language(Scene, caption, key, 22, MenuScreen.Parchment, TextAnchor.MiddleLeft);
        return toggle;
    }

    /// <summary>A row that is one wide button (one that opens a screen of its own); bind its press with <c>OnPress</c>.</summary>
    public GameObject ButtonRow(OptionsPage page, string name, string key)
    {
        float y = page.NextRow();
        return _host.Button(page.Transform, N(name), key, new Vector2(LabelX - LabelSize.X / 2f + 210f, y), new Vector2(420f, 44f), 20);
    }

    private static void Indicate(QualityPresetButton b, Dictionary<string, GameObject> m)
    {
        b.LOWON = m["LOWON"]; b.MediumON = m["MediumON"]; b.HIGHON = m["HIGHON"]; b.ULTRAON = m["ULTRAON"];
        b.LOWOFF = m["LOWOFF"]; b.MediumOFF = m["MediumOFF"]; b.HIGHONOFF = m["HIGHONOFF"]; b.ULTRAOFF = m["ULTRAOFF"];
    }

    private GameObject Mark(GameObject button, string name, bool on, bool active = true)
    {
        var go = Scene.CreateObject(name, button.Transform);
        var img = go.Add<UiImage>();
        img.AnchorMin = img.AnchorMax = img.Pivot = new Vector2(0f, 0.5f);
        img.Position = new Vector2(10f, 0f);
        img.Size = new Vector2(14f, 14f);
        img.Color = on ? MenuScreen.Blood : new Color(0.25f, 0.22f, 0.2f, 0.7f);
        go.SetActive(active);
        return go;
    }

    private BrightnessCalibration BuildCalibration()
    {
        var sheet = Scene.CreateObject(N("BrightnessCalibration"), _host.Overlay);
        sheet.Add<UiPanel>(p => { p.Fill(); p.Background = Color.Black; });
        // Beside the sheet rather than on it: an inactive sheet's behaviours would never see their first frame.
        var calibration = Scene.CreateObject(N("Calibrator")).Add<BrightnessCalibration>(c => { c.Sheet = sheet; c.ShowOnFirstLaunch = _host.InMenu; });
        var t = sheet.Transform;
        var title = Scene.CreateObject(N("CalibrationTitle"), t);
        title.Add<UiPanel>().Place(TextAnchor.MiddleCenter, new Vector2(0f, -270f), new Vector2(600f, 50f));
        MenuScreen.Language(Scene, title, "calib.title", 38, MenuScreen.Blood);
        var hint = Scene.CreateObject(N("CalibrationHint"), t);
        hint.Add<UiPanel>().Place(TextAnchor.MiddleCenter, new Vector2(0f, -200f), new Vector2(900f, 70f));
        MenuScreen.Language(Scene, hint, "calib.hint", 22, MenuScreen.Parchment);

        // Shades a little above black: the left one all but vanishes on a picture set right.
        (string name, string key, float shade, float x)[] marks = { ("CalibrationBarely", "calib.barely", 0.03f, -200f), ("CalibrationClearly", "calib.clearly", 0.16f, 200f) };
        foreach (var m in marks)
        {
            var mark = Scene.CreateObject(N(m.name), t);
            var panel = mark.Add<UiPanel>(p => p.Place(TextAnchor.MiddleCenter, new Vector2(m.x, -40f), new Vector2(170f, 170f)));
            mark.Add<BrightnessMark>(b => { b.Panel = panel; b.Shade = m.shade; });
            var caption = Scene.CreateObject(N(m.name + "Caption"), t);
            caption.Add<UiPanel>().Place(TextAnchor.MiddleCenter, new Vector2(m.x, 70f), new Vector2(300f, 34f));
            MenuScreen.Language(Scene, caption, m.key, 20, MenuScreen.Parchment);
        }
        var slider = Scene.CreateObject(N("CalibrationSlider"), t).Add<UiSlider>(sl =>
        {
            sl.Place(TextAnchor.MiddleCenter, new Vector2(0f, 140f), new Vector2(600f, 30f));
            sl.Min = 0.5f;
            sl.Max = 2f;
            sl.Step = 0.05f;
            sl.Value = 1f;
            sl.PrefKey = PlayerSettings.BrightnessKey;
        });
        slider.OnChanged.Add(new SceneCall(_host.Settings, nameof(PlayerSettings.SetBrightness)));
        var done = _host.Button(t, N("CalibrationDone"), "calib.done", new Vector2(0f, 230f), new Vector2(260f, 50f), 24);
        done.OnPress(calibration, nameof(BrightnessCalibration.Done));
        sheet.Add<UiBack>(b => b.Target = done.GetComponent<UiSelectable>());
        sheet.SetActive(false);
        return calibration;
    }
}

/// <summary>One page of the options: the rows go down it one after another.</summary>
public sealed class OptionsPage
{
    private int _rows;

    internal OptionsPage(OptionsPanel panel, GameObject page)
    {
        Panel = panel;
        Object = page;
    }

    public OptionsPanel Panel { get; }
    public GameObject Object { get; }
    public Transform Transform => Object.Transform;

    /// <summary>The centre line (reference pixels from the screen's centre) of the next row down, which it takes.</summary>
    public float NextRow()
    {
        float y = OptionsPanel.FirstRowY + OptionsPanel.RowStep * _rows;
        if (y > OptionsPanel.LastRowY + 0.5f)
            throw new InvalidOperationException($"UI: the options page '{Object.Name}' is full; its rows would run under the back button.");
        _rows++;
        return y;
    }
}
