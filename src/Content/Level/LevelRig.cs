using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Level;

/// <summary>
/// What every playable level carries: the player (body, eye with flashlight, hand, health whose death
/// starts the death sequence, look sensitivity), the UI root tagged "UiRoot" with the HUD (task and
/// startle counter) and the pause panel with its options and the way back to the menu, the kept
/// startle counter, the fade overlay and the player's settings.
/// </summary>
public sealed class LevelRig
{
    public required GameObject Player { get; init; }
    public required FirstPersonController Controller { get; init; }
    /// <summary>The eye's object (the camera and the flashlight under it).</summary>
    public required GameObject Eye { get; init; }
    public required Camera EyeCamera { get; init; }
    public required GameObject UiRoot { get; init; }
    /// <summary>The HUD: what the player sees while playing (tasks, counter).</summary>
    public required GameObject Hud { get; init; }
    /// <summary>The HUD's task line, shown from the hand-over to play on.</summary>
    public required GameObject Task { get; init; }
    /// <summary>The task line's language branches: later tasks are placed in them, replacing the first.</summary>
    public required LanguageBranches TaskBranches { get; init; }
    /// <summary>The first task's three variants, for whatever replaces it.</summary>
    public required TextVariants FirstTask { get; init; }
    /// <summary>The pause screen's task line (its branches and the first task), which the level moves on as well.</summary>
    public required LanguageBranches PauseTaskBranches { get; init; }
    public required TextVariants PauseFirstTask { get; init; }

    private static readonly Color HudText = new(0.85f, 0.8f, 0.7f);

    public static LevelRig Build(Scene s, Vector3 start, float yaw, string taskKey, Vector2 taskCentre = default, string? pauseTaskKey = null)
    {
        var settings = s.CreateObject("Settings").Add<PlayerSettings>();
        s.CreateObject("Fade").Add<FadeInOut>(f => f.fadeOutTexture = TextureLibrary.Black);

        // ---- the player ----
        var body = PlayerBody.Build(s, start, yaw);
        var player = body.Player;
        var eye = body.Eye;
        var camera = body.Camera;
        eye.Add<TapeTrackingEffect>().Enabled = false;
        // Film noise belongs to the scares that switch it on; an eye that always had it would lose it for good at the first.
        eye.Add<FilmNoiseEffect>().Enabled = false;
        eye.Add<TvArtefactsEffect>().Enabled = false;
        var controller = body.Controller;
        var health = body.Health;
        var dead = s.CreateObject("DeadLevel");
        dead.Add<DeadLevel>();
        dead.SetActive(false);
        health.DeathObjects.Add(dead);
        var look = player.Add<MouseLookPref>(m => m.Player = player);
        HandTools(s, body);
        // Under the eye, so that its first frame comes once the eye is on and the main camera is the player's.
        s.CreateObject("UseRay", eye.Transform).Add<Interactions>(i =>
        {
            // A little past arm's reach: the garage door is worked from a step back.
            i.rayDistance = 3f;
            i.crosshair = HudTextures.Crosshair;
            i.eButton = HudTextures.UseKey;
        });

        // ---- the UI ----
        var root = s.CreateObject("UiRoot");
        root.Tag = "UiRoot";
        root.Add<UiRoot>();
        var pause = root.Add<PauseState>();
        var quit = s.CreateObject("QuitToMenu");
        quit.Add<PauseMenu>(p => { p.Player = player; p.UiRoot = root; });
        quit.SetActive(false);
        var hook = root.Add<PauseUiRoot>(p => p.Load = quit);

        var hud = s.CreateObject("PlayerUi", root.Transform);
        hud.Add<UiPanel>().Fill();
        hud.Add<UiTextSize>();
        var task = Holder(s, hud.Transform, "StartQest", TextAnchor.UpperLeft, taskCentre == default ? new Vector2(24f, 20f) : taskCentre, new Vector2(960f, 34f));
        var taskBranches = TextObjects.Branches(s, task);
        var firstTask = TextObjects.InBranches(s, taskBranches, "StartQest", taskKey, active: true, TaskStyle);
        var shakes = Holder(s, hud.Transform, "ShakesCaption", TextAnchor.UpperRight, new Vector2(-70f, 20f), new Vector2(200f, 32f));
        MenuScreen.Language(s, shakes, "hud.shakes", 20, HudText, TextAnchor.MiddleRight);
        var count = s.CreateObject("ShakeCount", hud.Transform).Add<UiLabel>(l =>
        {
            l.Place(TextAnchor.UpperRight, new Vector2(-20f, 20f), new Vector2(44f, 32f));
            l.FontSize = 22;
            l.Color = MenuScreen.Blood;
            l.Alignment = TextAnchor.MiddleRight;
            l.Outline = true;
            l.Text = "0";
        });
        root.Add<KeptShakeLink>(k => k.view = new ShakeView { counter = count });
        s.CreateObject("Shake").Add<Shake>(k => k.view = new ShakeView { counter = count });

        var fps = s.CreateObject("FrameRate");
        fps.Add<FPSDisplay>();
        fps.SetActive(false);
        root.Add<PrefShows>(p => { p.Key = PrefKeys.ShowFps; p.Value = 1; p.Target = fps; });

        var (pauseBranches, pauseTask) = BuildPause(s, root, pause, hook, look, settings, pauseTaskKey ?? taskKey);
        root.Add<HudCover>(c =>
        {
            c.Hud = hud.GetComponent<UiPanel>();
            c.PausePanel = pause.PausePanel;
            c.Eye = camera;
            c.Controller = controller;
            c.Health = health;
        });

        return new LevelRig
        {
            Player = player, Controller = controller, Eye = eye, EyeCamera = camera, UiRoot = root, Hud = hud, Task = task,
            TaskBranches = taskBranches, FirstTask = firstTask, PauseTaskBranches = pauseBranches, PauseFirstTask = pauseTask,
        };
    }

    /// <summary>Capsule radius, metres, that passes the house's 1.1 m doorways with room to spare at either jamb.</summary>
    public const float PlayerRadius = 0.35f;

    /// <summary>
    /// What the player brings into a level: the flashlight on F (dark until the player switches it on,
    /// with a click each way), the gaze that items in the house react to, and the capsule narrowed to
    /// fit the doorways once the body has settled.
    /// </summary>
    private static void HandTools(Scene s, PlayerBody body)
    {
        var click = Sound.Sounds.Get("switch_click");
        var on = Solid.Sound(s, "FlashlightOn", click, 0.6f, loop: false, parent: body.Flashlight.Transform);
        var off = Solid.Sound(s, "FlashlightOff", click, 0.45f, loop: false, parent: body.Flashlight.Transform);
        off.Pitch = 0.85f;
        // The level's flashlight starts dark and clicks its own two sounds; the body's plain switch stands down.
        if (body.Flashlight.GetComponent<FlashlightSwitch>() is { } plain) plain.Enabled = false;
        body.Flashlight.Add<Flashlight>(f =>
        {
            f.spotlight = body.Flashlight.GetComponent<Light>();
            f.Onsound = on.GameObject;
            f.Offsound = off.GameObject;
        });
        body.Eye.Add<Game.Gaze.Look>(g => g.m_camera = body.Eye);
        body.Player.Add<SetCharacterRadius>(r => r.desiredRadius = PlayerRadius);
    }

    /// <summary>How a task line reads on the HUD.</summary>
    public static void TaskStyle(UiLabel l)
    {
        l.FontSize = 22;
        l.Color = HudText;
        l.Alignment = TextAnchor.UpperLeft;
        l.Outline = true;
    }

    /// <summary>How the task reads on the pause screen.</summary>
    public static void PauseTaskStyle(UiLabel l)
    {
        l.FontSize = 24;
        l.Color = MenuScreen.Parchment;
        l.Alignment = TextAnchor.MiddleCenter;
        l.Outline = true;
    }

    private static GameObject Holder(Scene s, Transform parent, string name, TextAnchor anchor, Vector2 position, Vector2 size)
    {
        var go = s.CreateObject(name, parent);
        go.Add<UiPanel>().Place(anchor, position, size);
        return go;
    }

    private static (LanguageBranches, TextVariants) BuildPause(Scene s, GameObject root, PauseState pause, PauseUiRoot hook, MouseLookPref look, PlayerSettings settings, string taskKey)
    {
        var panel = s.CreateObject("PausePanel", root.Transform);
        var shade = panel.Add<UiPanel>();
        shade.Fill();
        shade.Background = new Color(0f, 0f, 0f, 0.75f);
        pause.PausePanel = panel;

        var main = s.CreateObject("PauseMain", panel.Transform);
        main.Add<UiPanel>().Fill();
        var options = s.CreateObject("PauseOptions", panel.Transform);
        options.Add<UiPanel>().Fill();
        options.SetActive(false);

        var title = Holder(s, main.Transform, "PauseTitle", TextAnchor.MiddleCenter, new Vector2(0f, -180f), new Vector2(500f, 60f));
        MenuScreen.Language(s, title, "pause.title", 44, MenuScreen.Blood);
        var pauseTask = Holder(s, main.Transform, "TextPause", TextAnchor.MiddleCenter, new Vector2(0f, -125f), new Vector2(900f, 36f));
        var pauseBranches = TextObjects.Branches(s, pauseTask);
        var pauseFirst = TextObjects.InBranches(s, pauseBranches, "TextPause", taskKey, active: true, PauseTaskStyle, russianSuffix: "RUS");
        Button(s, main.Transform, "PauseResume", "pause.resume", new Vector2(0f, -70f)).OnClick(pause, nameof(PauseState.Resume));
        // The panel is up while game time stands still: its clicks must sound all the same.
        var click = s.CreateObject("PauseClick").Add<AudioSource>(a => { a.PlayOnEnable = false; a.Volume = 0.8f; a.IgnorePause = true; });
        var clickClip = Sound.Sounds.Get("ui_click");
        var toOptions = PauseButton(s, main.Transform, "PauseOptionsButton", "pause.options", new Vector2(0f, -5f), new Vector2(320f, 48f), 24);
        toOptions.Add<Options_F>(o => { o.Menu = main; o.Options = options; o.touchSound = clickClip; o.Sound = click; });
        Button(s, main.Transform, "MM", "pause.menu", new Vector2(0f, 60f)).OnClick(hook, nameof(PauseUiRoot.MM));
        QuitConfirm.ForPause(s, panel, Button(s, main.Transform, "PauseQuit", "pause.quit", new Vector2(0f, 125f)));

        // The same options as the main menu's, less the language and the startle counter, which belong to the menu.
        OptionsPanel.Build(new OptionsPanel.Host(s, main, options, panel.Transform, settings, look, click, clickClip, PauseButton, Prefix: "Pause", InMenu: false));
        return (pauseBranches, pauseFirst);
    }

    /// <summary>A pause button that hands its press to the game's behaviours on its object (there is no menu camera over a level to hold their colliders).</summary>
    private static GameObject PauseButton(Transform parent, string name, string key, Vector2 centre, Vector2 size, int fontSize) =>
        PauseButton(parent.GameObject.Scene, parent, name, key, centre, size, fontSize);

    private static GameObject PauseButton(Scene s, Transform parent, string name, string key, Vector2 centre, Vector2 size, int fontSize)
    {
        var b = s.CreateObject(name, parent).Add<UiButton>(u =>
        {
            u.Place(TextAnchor.MiddleCenter, centre, size);
            u.PressesObject = true;
            u.NormalColor = new Color(0.09f, 0.07f, 0.07f, 0.82f);
            u.HoverColor = new Color(0.30f, 0.11f, 0.09f, 0.92f);
            u.PressedColor = new Color(0.45f, 0.13f, 0.10f, 0.96f);
            u.FocusColor = new Color(0.95f, 0.86f, 0.66f, 1f);
        });
        if (key.Length > 0) MenuScreen.Language(s, b.GameObject, key, fontSize, MenuScreen.Parchment);
        return b.GameObject;
    }

    private static UiButton Button(Scene s, Transform parent, string name, string key, Vector2 centre, Vector2? size = null)
    {
        var b = s.CreateObject(name, parent).Add<UiButton>();
        b.Place(TextAnchor.MiddleCenter, centre, size ?? new Vector2(320f, 48f));
        MenuScreen.Language(s, b.GameObject, key, 24, MenuScreen.Parchment);
        return b;
    }
}
