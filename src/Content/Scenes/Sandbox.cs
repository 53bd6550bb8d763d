using System.Numerics;
using Duskhouse.Content.Level;
using Duskhouse.Engine;

namespace Duskhouse.Content;

/// <summary>
/// A test ground for the player kit, outside the game's chain of scenes (start it with
/// <c>--scene Sandbox</c>): two rooms joined by a locked door, a key that unlocks it, a hazard that
/// hurts, a lamp switch, the pause panel and a death that restarts the scene.
/// </summary>
public static class Sandbox
{
    public const string Name = "Sandbox";

    /// <summary>Where things stand, so that tests and scripts can aim at them.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -2f);
    public static readonly Vector3 HazardAt = new(-2.5f, 0f, 1.5f);
    public static readonly Vector3 KeyAt = new(2.5f, 0f, 1.5f);
    public static readonly Vector3 DoorAt = new(0f, 0f, 4f);
    public static readonly Vector3 BeyondDoor = new(0f, 0f, 8f);
    public const float DoorWidth = 1.1f;

    public static void Build(Scene s)
    {
        var ui = BuildUi(s, out var pause);
        var player = BuildPlayer(s, ui);
        var door = BuildRooms(s, ui);
        BuildProps(s, player, door);
    }

    private static GameObject BuildPlayer(Scene s, GameObject ui)
    {
        var player = s.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = PlayerStart;
        player.Add<CharacterController>();
        var eye = s.CreateObject("PlayerCamera", player.Transform);
        eye.Tag = "MainCamera";
        eye.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        eye.Add<Camera>(c => c.Background = new Color(0.02f, 0.02f, 0.03f));
        player.Add<FirstPersonController>();
        player.Add<PlayerPointer>();
        var health = player.Add<PlayerHealth>(h => { h.MaxHealth = 3f; h.Health = 3f; });
        health.DeathObjects.Add(BuildDeathScreen(s));
        return player;
    }

    /// <summary>The object the player's death copies: a caption over a dark screen, then the scene starts again.</summary>
    private static GameObject BuildDeathScreen(Scene s)
    {
        var dead = s.CreateObject("SandboxDeath");
        dead.Add<UiRoot>(r => r.Depth = -10);
        var shade = s.CreateObject("Shade", dead.Transform).Add<UiPanel>();
        shade.Fill();
        shade.Background = new Color(0.05f, 0f, 0f, 0.85f);
        var caption = s.CreateObject("Caption", shade.Transform).Add<UiPanel>();
        caption.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(600f, 80f));
        TextObjects.Create(s, caption.Transform, "Dead", "sandbox.dead", l => { l.FontSize = 48; l.Color = new Color(0.8f, 0.1f, 0.08f); l.Outline = true; });
        dead.Add<Restart>(r => r.After = 3f);
        dead.SetActive(false);
        return dead;
    }

    private static GameObject BuildUi(Scene s, out PauseState pause)
    {
        var root = s.CreateObject("UiRoot");
        root.Tag = "UiRoot";
        root.Add<UiRoot>();
        pause = root.Add<PauseState>();

        var help = s.CreateObject("Help", root.Transform).Add<UiPanel>();
        help.Place(TextAnchor.LowerCenter, new Vector2(0f, -16f), new Vector2(900f, 36f));
        TextObjects.Create(s, help.Transform, "Help", "sandbox.help", l => { l.FontSize = 18; l.Color = new Color(0.8f, 0.78f, 0.72f); l.Outline = true; });

        var panel = s.CreateObject("PausePanel", root.Transform);
        var back = panel.Add<UiPanel>();
        back.Fill();
        back.Background = new Color(0f, 0f, 0f, 0.7f);
        pause.PausePanel = panel;
        var title = s.CreateObject("Title", panel.Transform).Add<UiPanel>();
        title.Place(TextAnchor.MiddleCenter, new Vector2(0f, -140f), new Vector2(500f, 60f));
        TextObjects.Create(s, title.Transform, "PauseTitle", "pause.title", l => { l.FontSize = 44; l.Outline = true; });

        var resume = MenuButton(s, panel, "Resume", "pause.resume", -50f);
        resume.OnClick(pause, nameof(PauseState.Resume));
        var menu = MenuButton(s, panel, "MainMenu", "pause.menu", 10f);
        var restart = root.Add<Restart>(r => { r.After = 1f; r.AtStart = false; });
        menu.OnClick(pause, nameof(PauseState.Leave)).OnClick(restart, nameof(Restart.Begin));

        var bob = s.CreateObject("HeadBob", panel.Transform).Add<UiToggle>(t =>
        {
            t.Place(TextAnchor.MiddleCenter, new Vector2(-100f, 80f), new Vector2(240f, 32f));
            t.IsOn = true;
            t.PrefKey = FirstPersonController.HeadBobOffKey;
            t.PrefInverted = true;
        });
        var bobLabel = s.CreateObject("HeadBobCaption", bob.Transform).Add<UiPanel>();
        bobLabel.AnchorMin = new Vector2(0f, 0f);
        bobLabel.AnchorMax = new Vector2(1f, 1f);
        bobLabel.Position = new Vector2(20f, 0f);
        bobLabel.Size = new Vector2(-40f, 0f);
        TextObjects.Create(s, bobLabel.Transform, "HeadBob", "kit.options.headbob", l => { l.FontSize = 22; l.Alignment = TextAnchor.MiddleLeft; });
        return root;
    }

    private static UiButton MenuButton(Scene s, GameObject panel, string name, string key, float y)
    {
        var b = s.CreateObject(name, panel.Transform).Add<UiButton>();
        b.Place(TextAnchor.MiddleCenter, new Vector2(0f, y), new Vector2(320f, 48f));
        TextObjects.Create(s, b.Transform, name, key, l => l.FontSize = 26);
        return b;
    }

    /// <summary>Two rooms, wood underfoot in the first and stone in the second, and the locked door between them.</summary>
    private static LockableDoor BuildRooms(Scene s, GameObject ui)
    {
        Floor(s, "FloorA", new Vector3(0f, -0.1f, 0f), SurfaceKind.Wood);
        Floor(s, "FloorB", new Vector3(0f, -0.1f, 8f), SurfaceKind.Stone);
        var walls = new[]
        {
            new Wall(new(-4f, -4f), new(4f, -4f)),
            new Wall(new(-4f, 12f), new(4f, 12f)),
            new Wall(new(-4f, -4f), new(-4f, 12f)),
            new Wall(new(4f, -4f), new(4f, 12f)),
            new Wall(new(-4f, 4f), new(4f, 4f), new Opening(4f, DoorWidth)),
        };
        int n = 0;
        foreach (var wall in walls)
            foreach (var block in FloorPlan.Blocks(wall, height: 3f))
            {
                var go = s.CreateObject($"Wall{n++}");
                go.IsStatic = true;
                go.Transform.Position = block.Centre;
                go.Add<BoxCollider>(b => b.Size = block.Size);
            }

        // The frame stays put and holds the doorway's threshold; the leaf turns about its hinge at the frame's side.
        var frame = s.CreateObject("DoorFrame");
        frame.Transform.Position = DoorAt;
        var door = frame.Add<LockableDoor>();
        frame.Add<NavDoor>(d => { d.Center = new Vector3(0f, 1.1f, 0f); d.Size = new Vector3(DoorWidth, 2.2f, 0.3f); });
        var leaf = s.CreateObject("DoorLeaf", frame.Transform);
        leaf.Transform.LocalPosition = new Vector3(-DoorWidth / 2f, 0f, 0f);
        door.Leaf = leaf.Transform;
        var panel = s.CreateObject("DoorPanel", leaf.Transform);
        panel.Transform.LocalPosition = new Vector3(DoorWidth / 2f, 1.05f, 0f);
        panel.Add<BoxCollider>(b => b.Size = new Vector3(DoorWidth - 0.02f, 2.1f, 0.05f));
        panel.OnPress(door, nameof(LockableDoor.Use));

        var hint = s.CreateObject("LockedHint", ui.Transform).Add<UiPanel>();
        hint.Place(TextAnchor.MiddleCenter, new Vector2(0f, 80f), new Vector2(400f, 50f));
        TextObjects.Create(s, hint.Transform, "Locked", "kit.locked", l => { l.FontSize = 30; l.Outline = true; });
        door.LockedHint = hint.GameObject;
        return door;
    }

    private static void Floor(Scene s, string name, Vector3 centre, SurfaceKind kind)
    {
        var floor = s.CreateObject(name);
        floor.IsStatic = true;
        floor.Transform.Position = centre;
        floor.Add<BoxCollider>(b => b.Size = new Vector3(8f, 0.2f, 8f));
        floor.Add<FootstepSurface>(f => f.Kind = kind);
    }

    private static void BuildProps(Scene s, GameObject player, LockableDoor door)
    {
        var hazard = s.CreateObject("Hazard");
        hazard.Transform.Position = HazardAt;
        hazard.Add<Hazard>(h => { h.Radius = 1f; h.DamagePerSecond = 1f; });

        var key = s.CreateObject("DoorKey");
        key.Transform.Position = KeyAt + new Vector3(0f, 0.9f, 0f);
        var pickup = key.Add<Pickup>();
        pickup.OnTaken.Listen(door, nameof(LockableDoor.Unlock));

        var lamp = s.CreateObject("Lamp").Add<Lamp>();
        lamp.Transform.Position = BeyondDoor + new Vector3(0f, 2.6f, 0f);
        var button = s.CreateObject("LampSwitch");
        button.Transform.Position = BeyondDoor + new Vector3(3.85f, 1.2f, 0f);
        button.Add<BoxCollider>(b => b.Size = new Vector3(0.1f, 0.2f, 0.15f));
        button.OnPress(lamp, nameof(Lamp.Toggle));
    }

    /// <summary>Hurts the player standing within <see cref="Radius"/>, through the named message "Damage".</summary>
    public sealed class Hazard : Behaviour
    {
        public float Radius = 1f;
        public float DamagePerSecond = 1f;
        /// <summary>Seconds between blows.</summary>
        public float Interval = 0.5f;
        private float _next;

        protected override void OnFrame()
        {
            var player = FindWithTag("Player");
            if (player is null || Time.Time < _next) return;
            var d = player.Transform.Position - Transform.Position;
            if (new Vector2(d.X, d.Z).Length() > Radius) return;
            _next = Time.Time + Interval;
            player.SendMessage("Damage", DamagePerSecond * Interval, requireReceiver: true);
        }
    }

    /// <summary>Taken when the player comes within <see cref="Radius"/>: raises <see cref="OnTaken"/> and goes.</summary>
    public sealed class Pickup : Behaviour
    {
        public float Radius = 0.8f;
        public SceneEvent OnTaken = new();

        protected override void OnFrame()
        {
            var player = FindWithTag("Player");
            if (player is null) return;
            var d = player.Transform.Position - Transform.Position;
            if (new Vector2(d.X, d.Z).Length() > Radius) return;
            OnTaken.Raise();
            Destroy(GameObject);
        }
    }

    /// <summary>A lamp the switch turns on and off.</summary>
    public sealed class Lamp : Behaviour
    {
        public bool IsOn = true;
        public int Toggles { get; private set; }

        public void Toggle()
        {
            IsOn = !IsOn;
            Toggles++;
        }
    }

    /// <summary>Starts the scene again <see cref="After"/> seconds after <see cref="Begin"/> (or after its first frame).</summary>
    public sealed class Restart : Behaviour
    {
        public float After = 3f;
        public bool AtStart = true;

        protected override void OnFirstFrame()
        {
            if (AtStart) Begin();
        }

        public void Begin()
        {
            CancelCall(nameof(Load));
            CallLater(nameof(Load), After);
        }

        public void Load() => World.LoadScene(Sandbox.Name);
    }
}
