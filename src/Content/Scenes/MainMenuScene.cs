using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// "MainMenu": new game, continue, options and quit over a dark corridor lit by one lamp. The
/// options (<see cref="OptionsPanel"/>) add the language and the startle counter with its reset to
/// what the pause's options offer; the first visit after the language choice opens on the brightness calibration.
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

        var menu = screen.Group("MenuPanel");
        // The title belongs to the menu's own panel: the options panel takes the whole screen and would run into it.
        screen.Text(menu.Transform, "Title", "title", new Vector2(-330f, -250f), new Vector2(560f, 80f), fontSize: 56, color: MenuScreen.Blood);
        var options = screen.Group("OptionsPanel", active: false);
        BuildMenu(screen, menu, options);
        var link = root.Add<KeptShakeLink>(l => l.SaveOnDestroy = false);
        var shakeLabel = BuildOptions(screen, menu, options, settings, link);
        // Over everything the menu shows, as the first visit's calibration must be.
        root.Transform.Find("BrightnessCalibration")?.SetSiblingIndex(root.Transform.Children.Count - 1);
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
        var look = options.Add<MouseLookPref>(m => m.Player = screen.CameraObject);
        var panel = OptionsPanel.Build(new OptionsPanel.Host(s, menu, options, screen.Root.Transform, settings, look, screen.Click, screen.ClickClip,
            (parent, name, key, centre, size, font) => screen.Button(parent, name, key, centre, size, font), Prefix: "", InMenu: true), link);
        return panel.ShakeCount!;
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
