/*
 * Assembles a small playable level in code and holds the three behaviours that only it needs.
 * Build makes the interface first, then the player, then the rooms, then the props, because later
 * steps take what earlier ones return: the sensitivity buttons need the pause panel and the
 * player, the door needs the interface for its hint, and the key needs the door. The parts then
 * talk through events and messages: taking the key unlocks the door, the switch toggles the lamp,
 * and the hazard sends damage to the player. Hazard and Pickup find the player by tag on each
 * frame instead of holding a reference.
 */
using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Level;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content;

/// <summary>
/// A test ground for the player kit, outside the game's chain of scenes (start it with
/// <c>--scene Sandbox</c>): two rooms (wood underfoot, then stone) joined by a locked door, a key
/// that unlocks it, embers that hurt, a lamp switch, the pause panel and a death that restarts the scene.
/// </summary>
public static class Sandbox
{
    /// <summary>
    /// Also the scene that the death screen and the pause menu load again, so it has to match the
    /// name under which the scene can be started.
    /// </summary>
    public const string Name = "Sandbox";

    /// <summary>Where things stand, so that tests and scripts can aim at them.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -2f);
    public static readonly Vector3 HazardAt = new(-2.5f, 0f, 1.5f);
    public static readonly Vector3 KeyAt = new(2.5f, 0f, 1.5f);
    /// <summary>
    /// Has to stay on the dividing wall. BuildRooms writes that wall's line (z = 4) and the place
    /// of its opening as plain numbers, so moving the door means changing them too.
    /// </summary>
    public static readonly Vector3 DoorAt = new(0f, 0f, 4f);
    /// <summary>
    /// The middle of the second room, which spans z 4 to 12. The lamp and its switch are placed
    /// relative to it.
    /// </summary>
    public static readonly Vector3 BeyondDoor = new(0f, 0f, 8f);
    /// <summary>
    /// Sets the opening in the wall, the leaf, its hinge offset and the navigation door together,
    /// so one change here keeps them matched.
    /// </summary>
    public const float DoorWidth = 1.1f;

    public static void Build(Scene s)
    {
        var settings = RenderSettings.For(s);
        settings.AmbientColor = new Color(0.05f, 0.05f, 0.06f);
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.01f, 0.01f, 0.015f);
        settings.FogDensity = 0.05f;
        var ui = BuildUi(s, out var pause);
        var player = BuildPlayer(s, ui);
        // BuildUi fills in PausePanel before it returns, which is why the null check can be waived
        // here.
        BuildLookSettings(s, ui, pause.PausePanel!, player);
        var door = BuildRooms(s, ui);
        BuildProps(s, player, door);
    }

    private static GameObject BuildPlayer(Scene s, GameObject ui)
    {
        var body = PlayerBody.Build(s, PlayerStart, health: 3f, background: new Color(0.02f, 0.02f, 0.03f));
        // Built with this scene's own name, so a death leads back into the Sandbox and not into
        // the game.
        body.Health.DeathObjects.Add(RestartScene.DeathScreen(s, "SandboxDeath", Name));
        return body.Player;
    }

    private static GameObject BuildUi(Scene s, out PauseState pause)
    {
        var root = s.CreateObject("UiRoot");
        root.Tag = "UiRoot";
        root.Add<UiRoot>();
        pause = root.Add<PauseState>();

        var help = s.CreateObject("Help", root.Transform).Add<UiPanel>();
        help.Place(TextAnchor.LowerCenter, new Vector2(0f, -16f), new Vector2(900f, 36f));
        // The text key appears twice, once to create the label and once for following the key
        // bindings, so change both together.
        BoundKeysText.Follow(TextObjects.Create(s, help.Transform, "Help", "sandbox.help", l => { l.FontSize = 18; l.Color = new Color(0.8f, 0.78f, 0.72f); l.Outline = true; }), "sandbox.help");

        var panel = s.CreateObject("PausePanel", root.Transform);
        var back = panel.Add<UiPanel>();
        back.Fill();
        back.Background = new Color(0f, 0f, 0f, 0.7f);
        pause.PausePanel = panel;
        var title = s.CreateObject("Title", panel.Transform).Add<UiPanel>();
        // Offsets on this panel count from its centre, with y growing downward: title -140,
        // buttons -50 and 10, head-bob toggle 80, sensitivity caption 130 and its buttons 175. A
        // new row has to fit between these.
        title.Place(TextAnchor.MiddleCenter, new Vector2(0f, -140f), new Vector2(500f, 60f));
        TextObjects.Create(s, title.Transform, "PauseTitle", "pause.title", l => { l.FontSize = 44; l.Outline = true; });

        var resume = MenuButton(s, panel, "Resume", "pause.resume", -50f);
        resume.OnClick(pause, nameof(PauseState.Resume));
        // In spite of its name this button leads back to the Sandbox, since the restart below is
        // given this scene's Name. A click both leaves the pause through PauseState and begins the
        // restart.
        var menu = MenuButton(s, panel, "MainMenu", "pause.menu", 10f);
        // AtStart is off so that the restart waits for Begin. Otherwise the level would set about
        // reloading itself as soon as it was entered.
        var restart = root.Add<RestartScene>(r => { r.Scene = Name; r.After = 1f; r.AtStart = false; });
        menu.OnClick(pause, nameof(PauseState.Leave)).OnClick(restart, nameof(RestartScene.Begin));

        var bob = s.CreateObject("HeadBob", panel.Transform).Add<UiToggle>(t =>
        {
            t.Place(TextAnchor.MiddleCenter, new Vector2(-100f, 80f), new Vector2(240f, 32f));
            t.IsOn = true;
            t.PrefKey = FirstPersonController.HeadBobOffKey;
            // The stored setting says that head bob is off while the toggle shows that it is on,
            // so the value is turned round between them: a ticked box goes with a stored "off" of
            // false.
            t.PrefInverted = true;
        });
        var bobLabel = s.CreateObject("HeadBobCaption", bob.Transform).Add<UiPanel>();
        bobLabel.AnchorMin = new Vector2(0f, 0f);
        bobLabel.AnchorMax = new Vector2(1f, 1f);
        bobLabel.Position = new Vector2(20f, 0f);
        // The anchors stretch the caption over its parent, so this size is added to the parent's:
        // 240 - 40 leaves 200 pixels of width. The offset of 20 moves it to the right, leaving
        // room at the left for the box.
        bobLabel.Size = new Vector2(-40f, 0f);
        TextObjects.Create(s, bobLabel.Transform, "HeadBob", "kit.options.headbob", l => { l.FontSize = 22; l.Alignment = TextAnchor.MiddleLeft; });
        return root;
    }

    /// <summary>The game's own look-sensitivity setting, its buttons on the pause panel.</summary>
    private static void BuildLookSettings(Scene s, GameObject ui, GameObject panel, GameObject player)
    {
        // On the root, which is active from the start: the remembered setting applies as the level begins.
        var look = ui.Add<Game.MouseLookPref>(m => m.Player = player);
        var caption = s.CreateObject("SensitivityCaption", panel.Transform).Add<UiPanel>();
        caption.Place(TextAnchor.MiddleCenter, new Vector2(0f, 130f), new Vector2(500f, 30f));
        TextObjects.Create(s, caption.Transform, "Sensitivity", "options.sensitivity", l => l.FontSize = 22);
        // Each row holds the object name, the text key and the name of the MouseLookPref method to
        // call. The last is a plain string, so the compiler will not notice a mismatch, and
        // "Standart" must keep its spelling for as long as the method does.
        var rows = new[] { ("SensStandard", "sens.standard", "Standart"), ("SensLow", "sens.low", "Low"), ("SensMedium", "sens.medium", "Medium"), ("SensUltra", "sens.ultra", "Ultra") };
        for (int i = 0; i < rows.Length; i++)
        {
            var (name, key, operation) = rows[i];
            var b = s.CreateObject(name, panel.Transform).Add<UiButton>();
            // Four buttons 120 wide at a pitch of 130 land at -195, -65, 65 and 195, centred with
            // gaps of 10. A fifth row would need a new starting offset.
            b.Place(TextAnchor.MiddleCenter, new Vector2(-195f + 130f * i, 175f), new Vector2(120f, 40f));
            TextObjects.Create(s, b.Transform, name, key, l => l.FontSize = 20);
            b.OnClick(look, operation);
        }
    }

    /// <summary>
    /// Makes a centred button with its caption and returns it with no action attached, so that the
    /// caller can chain its OnClick handlers.
    /// </summary>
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
        // Each slab is 0.2 thick and centred at y = -0.1, so its top is at 0. They cover z -4 to 4
        // and 4 to 12 and meet under the door, which is where the footsteps change from wood to
        // stone.
        Floor(s, "FloorA", new Vector3(0f, -0.1f, 0f), SurfaceKind.Wood);
        Floor(s, "FloorB", new Vector3(0f, -0.1f, 8f), SurfaceKind.Stone);
        // Points are x and z on the ground. Four walls enclose both rooms and the fifth divides
        // them. Its opening is measured along the wall from its start: 4 m from x = -4 is x = 0,
        // where the door stands.
        var walls = new[]
        {
            new Wall(new(-4f, -4f), new(4f, -4f)),
            new Wall(new(-4f, 12f), new(4f, 12f)),
            new Wall(new(-4f, -4f), new(-4f, 12f)),
            new Wall(new(4f, -4f), new(4f, 12f)),
            new Wall(new(-4f, 4f), new(4f, 4f), new Opening(4f, DoorWidth)),
        };
        var paper = new Material { MainTexture = TextureLibrary.Wallpaper, Color = new Color(0.7f, 0.72f, 0.66f) };
        // Counts on across all the walls, since one wall can yield several blocks and each needs
        // its own name.
        int n = 0;
        foreach (var wall in walls)
            foreach (var block in FloorPlan.Blocks(wall, height: 3f))
            {
                var go = s.CreateObject($"Wall{n++}");
                go.IsStatic = true;
                go.Transform.Position = block.Centre;
                go.Add<BoxCollider>(b => b.Size = block.Size);
                go.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(block.Size, uvPerMetre: 0.5f); r.Material = paper; });
            }
        var ceiling = s.CreateObject("Ceiling");
        ceiling.IsStatic = true;
        // With a thickness of 0.1 its underside is at y = 3, the height of the walls. It covers
        // both rooms and reaches 0.1 m past the outer wall lines on each side.
        ceiling.Transform.Position = new Vector3(0f, 3.05f, 4f);
        ceiling.Add<BoxCollider>(b => b.Size = new Vector3(8.2f, 0.1f, 16.2f));
        ceiling.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(new Vector3(8.2f, 0.1f, 16.2f), uvPerMetre: 0.5f);
            r.Material = new Material { MainTexture = TextureLibrary.Plaster, Color = new Color(0.6f, 0.58f, 0.54f) };
        });

        // The frame stays put and holds the doorway's threshold; the leaf turns about its hinge at the frame's side.
        var frame = s.CreateObject("DoorFrame");
        frame.Transform.Position = DoorAt;
        var door = frame.Add<LockableDoor>();
        // PlayOnEnable is off because the door decides when to sound: the source is handed to it
        // together with the three clips.
        var creaks = frame.Add<AudioSource>(a => { a.PlayOnEnable = false; a.SpatialBlend = 1f; a.MaxDistance = 25f; });
        door.Source = creaks;
        door.OpenSound = SoundBank.Shared.Get("door_creak");
        door.CloseSound = SoundBank.Shared.Get("door_close");
        door.LockedSound = SoundBank.Shared.Get("latch_click");
        frame.Add<NavDoor>(d => { d.Center = new Vector3(0f, 1.1f, 0f); d.Size = new Vector3(DoorWidth, 2.2f, 0.3f); });
        var leaf = s.CreateObject("DoorLeaf", frame.Transform);
        leaf.Transform.LocalPosition = new Vector3(-DoorWidth / 2f, 0f, 0f);
        door.Leaf = leaf.Transform;
        var panel = s.CreateObject("DoorPanel", leaf.Transform);
        // Cancels the leaf's offset: -0.55 puts the hinge at the side of the doorway, and +0.55
        // brings the panel back to its middle. Turning the leaf therefore swings the panel about
        // its edge. The panel is 0.02 narrower than the opening, so 0.01 stays free on each side.
        panel.Transform.LocalPosition = new Vector3(DoorWidth / 2f, 1.05f, 0f);
        panel.Add<BoxCollider>(b => b.Size = new Vector3(DoorWidth - 0.02f, 2.1f, 0.05f));
        panel.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(new Vector3(DoorWidth - 0.02f, 2.1f, 0.05f));
            r.Material = new Material { MainTexture = TextureLibrary.Wood, Color = new Color(0.5f, 0.36f, 0.26f) };
        });
        // The collider that takes the press is on the moving panel, while the door logic is on the
        // fixed frame, so the press is passed on. The spot to press swings along with the leaf.
        panel.OnPress(door, nameof(LockableDoor.Use));

        var hint = s.CreateObject("LockedHint", ui.Transform).Add<UiPanel>();
        hint.Place(TextAnchor.MiddleCenter, new Vector2(0f, 80f), new Vector2(400f, 50f));
        TextObjects.Create(s, hint.Transform, "Locked", "kit.locked", l => { l.FontSize = 30; l.Outline = true; });
        // The hint lives under the interface root, not under the door, and the door only keeps a
        // reference to it.
        door.LockedHint = hint.GameObject;
        return door;
    }

    /// <summary>
    /// One size feeds both the collider and the mesh, so what is seen and what is walked on agree.
    /// Any kind other than Stone gets the wood look, so a new kind needs its own material here.
    /// </summary>
    private static void Floor(Scene s, string name, Vector3 centre, SurfaceKind kind)
    {
        var size = new Vector3(8f, 0.2f, 8f);
        var floor = s.CreateObject(name);
        floor.IsStatic = true;
        floor.Transform.Position = centre;
        floor.Add<BoxCollider>(b => b.Size = size);
        floor.Add<FootstepSurface>(f => f.Kind = kind);
        floor.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(size, uvPerMetre: 0.5f);
            r.Material = kind == SurfaceKind.Stone
                ? new Material { MainTexture = TextureLibrary.Tiles, Color = new Color(0.55f, 0.55f, 0.58f) }
                : new Material { MainTexture = TextureLibrary.Wood, Color = new Color(0.6f, 0.45f, 0.32f) };
        });
    }

    private static void BuildProps(Scene s, GameObject player, LockableDoor door)
    {
        var hazard = s.CreateObject("Hazard");
        hazard.Transform.Position = HazardAt;
        // The radius equals that of the ember disc below, which shows the player where it hurts.
        // Change both together.
        hazard.Add<Hazard>(h => { h.Radius = 1f; h.DamagePerSecond = 1f; });
        var embers = s.CreateObject("Embers", hazard.Transform);
        embers.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        embers.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder(1f, 0.04f);
            r.Material = new Material { MainTexture = TextureLibrary.Earth, Color = new Color(0.25f, 0.06f, 0.03f), EmissionColor = new Color(0.45f, 0.07f, 0.02f) };
        });
        embers.Add<Light>(l => { l.Color = new Color(1f, 0.3f, 0.1f); l.Intensity = 0.8f; l.Range = 3f; });

        // Where a player stands to reach the door's handle.
        s.CreateObject("DoorStep").Transform.Position = DoorAt + new Vector3(0f, 0f, -1.3f);

        var key = s.CreateObject("DoorKey");
        // Floats 0.9 m above the floor. Pickup ignores height, so this affects only how the key
        // looks, not when it is taken.
        key.Transform.Position = KeyAt + new Vector3(0f, 0.9f, 0f);
        key.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box(0.08f, 0.02f, 0.2f);
            r.Material = new Material { Color = new Color(0.7f, 0.6f, 0.3f), EmissionColor = new Color(0.35f, 0.28f, 0.1f) };
        });
        var pickup = key.Add<Pickup>();
        // The only link between key and door: the door is unlocked by this event, and no key is
        // carried or checked later.
        pickup.OnTaken.Listen(door, nameof(LockableDoor.Unlock));

        var lamp = s.CreateObject("Lamp").Add<Lamp>();
        lamp.Transform.Position = BeyondDoor + new Vector3(0f, 2.6f, 0f);
        lamp.GameObject.Add<Light>(l => { l.Color = new Color(1f, 0.75f, 0.5f); l.Intensity = 1.6f; l.Range = 8f; });
        // Lamp.Toggle looks for a child with exactly this name, and for the light on the lamp's
        // own object. If either is renamed or moved, it will silently stop switching.
        var bulb = s.CreateObject("Bulb", lamp.Transform);
        bulb.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Sphere(0.08f, 12, 8);
            r.Material = new Material(Shader.Unlit) { Color = new Color(1f, 0.85f, 0.6f), EmissionColor = new Color(1.5f, 1.1f, 0.6f) };
            r.CastShadows = false;
        });
        var button = s.CreateObject("LampSwitch");
        button.Transform.Position = BeyondDoor + new Vector3(3.85f, 1.2f, 0f);
        button.Add<BoxCollider>(b => b.Size = new Vector3(0.1f, 0.2f, 0.15f));
        button.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(0.1f, 0.2f, 0.15f); r.Material = new Material { Color = new Color(0.8f, 0.78f, 0.7f) }; });
        var click = button.Add<AudioSource>(a => { a.PlayOnEnable = false; a.SpatialBlend = 1f; a.Clip = SoundBank.Shared.Get("switch_click"); });
        // Two separate listeners on one press: the first switches the lamp, the second plays the
        // click.
        button.OnPress(lamp, nameof(Lamp.Toggle));
        button.OnPress(click, nameof(AudioSource.Play));

        // Lights the first room. It has no Lamp component, so the switch does not affect it.
        var hallLamp = s.CreateObject("HallLamp");
        hallLamp.Transform.Position = new Vector3(0f, 2.6f, 0f);
        hallLamp.Add<Light>(l => { l.Color = new Color(0.9f, 0.8f, 0.7f); l.Intensity = 0.9f; l.Range = 7f; });
    }

    /// <summary>Hurts the player standing within <see cref="Radius"/>, through the named message "Damage".</summary>
    public sealed class Hazard : Behaviour
    {
        public float Radius = 1f;
        public float DamagePerSecond = 1f;
        /// <summary>Seconds between blows.</summary>
        public float Interval = 0.5f;
        /// <summary>
        /// The time from which the next blow may fall. It starts at 0, so the first contact hurts
        /// at once.
        /// </summary>
        private float _next;

        protected override void OnFrame()
        {
            var player = FindWithTag("Player");
            if (player is null || Time.Time < _next) return;
            var d = player.Transform.Position - Transform.Position;
            // Measured on the ground plane only, so jumping does not help. Returning before the
            // time is set means that waiting outside uses nothing up, and stepping out and in
            // again within the interval brings no extra blow.
            if (new Vector2(d.X, d.Z).Length() > Radius) return;
            _next = Time.Time + Interval;
            // Scaling by the interval keeps the damage per second the same however often blows
            // fall: 1 * 0.5 gives 0.5 every half second. An interval of 0 would send blows of zero
            // damage.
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
            // Height is ignored here too, and a distance of exactly Radius counts as reached.
            if (new Vector2(d.X, d.Z).Length() > Radius) return;
            // Raised before the object is destroyed, so listeners run while it still exists. There
            // is no "taken" flag: removing the object is what ends the checks.
            OnTaken.Raise();
            Destroy(GameObject);
        }
    }

    /// <summary>A lamp the switch turns on and off (its light, and the glow of its bulb).</summary>
    public sealed class Lamp : Behaviour
    {
        /// <summary>
        /// Records the state but does not apply it: setting it directly leaves the light and the
        /// bulb as they were until the next Toggle, which flips it first. It starts as true to
        /// match a lamp that is built lit.
        /// </summary>
        public bool IsOn = true;
        public int Toggles { get; private set; }

        public void Toggle()
        {
            IsOn = !IsOn;
            Toggles++;
            // The light and the bulb are looked up on each call and either may be missing, in
            // which case the other is still switched.
            if (GetComponent<Light>() is { } light) light.Enabled = IsOn;
            var bulb = Transform.Find("Bulb");
            // Only the bulb's object is deactivated, not the lamp's, so the lamp stays active to
            // take the next press. Lighting it again relies on Find returning the inactive child.
            if (bulb is not null) bulb.GameObject.SetActive(IsOn);
        }
    }

}
