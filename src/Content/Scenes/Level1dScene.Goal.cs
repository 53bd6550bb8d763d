using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Level;
using Duskhouse.Content.Sound;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

public static partial class Level1dScene
{
    // ---- where the night's goal stands in the house ----

    /// <summary>The eight totems in the order the route reaches them: room, and the spot in it (metres from its middle).</summary>
    public static readonly (string Room, Vector2 Offset)[] TotemSpots =
    {
        ("LivingRoom", new(0f, 2.7f)),      // by the hearth on the north wall
        ("Kitchen", new(2.1f, -2.5f)),      // under the window
        ("Bedroom", new(2.1f, 2.1f)),       // in the corner by the wardrobe
        ("Bathroom", new(1.1f, 2.2f)),       // past the bath, by the far wall
        ("Library", new(-1.2f, -0.9f)),     // by the door, while the hunter still sleeps in the study next door
        ("Nursery", new(2.2f, -1.8f)),      // among the dolls: stepping in wakes the hunter
        ("Laundry", new(0f, 0.3f)),         // beside the tubs
        ("Garage", new(-1.6f, -1.2f)),      // inside the garage door, clear of the way out that opens at the back
    };

    /// <summary>A spot of the route: a room's middle moved by an offset along x and z.</summary>
    public static Vector3 Spot(string room, Vector2 offset) => HousePlan.Centre(room) + new Vector3(offset.X, 0f, offset.Y);

    public static Vector3 TotemAt(int index) => Spot(TotemSpots[index].Room, TotemSpots[index].Offset);

    public static Vector3 PantryKeyAt => Spot("Pantry", new(1.2f, 2.3f));
    public static Vector3 StudyKeyAt => Spot("Study", new(-2.1f, 2f));
    /// <summary>The two ways into the bedroom wing from the west corridor, shut until the pantry key is taken.</summary>
    public static Vector3 BedroomWingSouthDoorway => HousePlan.WestCorridorEast.OpeningCentre(1);
    public static Vector3 BedroomWingNorthDoorway => HousePlan.WestCorridorEast.OpeningCentre(2);
    /// <summary>The kitchen's door onto the back corridor: locked until the study's key is found.</summary>
    public static Vector3 BackCorridorDoorway => HousePlan.FrontRoomsNorth.OpeningCentre(0);
    /// <summary>The door between the study and the library, nailed shut from the library's side.</summary>
    public static Vector3 LibraryDoorAt => HousePlan.StudyLibrary.OpeningCentre(0);
    /// <summary>The yard door: boarded up until the seventh totem.</summary>
    public static Vector3 YardDoorway => HousePlan.YardDoorAt;
    /// <summary>The three doors that stand shut until the fourth totem: the nursery's, the hunter's door onto the landing, the library's.</summary>
    public static readonly (Wall Wall, int Opening, bool AlongX)[] SwappedDoors =
    {
        (HousePlan.BackRoomsSouth, 1, true), (HousePlan.MiddleLine, 1, false), (HousePlan.BackRoomsSouth, 3, true),
    };

    private static readonly Color Oak = new(0.42f, 0.3f, 0.2f);

    /// <summary>
    /// The night's goal in the house: eight totems and their watcher with the counter on the HUD; the
    /// pantry key that opens the bedroom wing and moves the task on; the study's key to the
    /// kitchen's lockable door onto the back corridor; the library door that will not open and shows a
    /// note; four notes of the story; at the fourth totem three doors of the north wing open and the girl
    /// waits in the nursery corridor, at the seventh the yard door's boards fall with the portal, and at
    /// the eighth the way out opens at the gate (<c>TriggerTeleport</c>: whatever carries the player
    /// there hangs on it).
    /// </summary>
    private static void Goal(Scene s, LevelRig rig)
    {
        var goal = s.CreateObject("HouseGoal");
        goal.Add<GoalShortcut>();
        var speaker = StoryNote.Speaker(s);
        StoryNote.Build(s, rig, speaker, "WhyNote", "note.why", Spot("LivingRoom", new(-1.2f, -1f)), yaw: 15f);
        StoryNote.Build(s, rig, speaker, "DiaryNote", "note.diary", Spot("DiningRoom", new(-2.0f, -2.5f)), yaw: -30f);
        StoryNote.Build(s, rig, speaker, "RitualNote", "note.ritual", Spot("Study", new(0.5f, -0.5f)), yaw: 60f);
        StoryNote.Build(s, rig, speaker, "PhotoNote", "note.garage", Spot("Garage", new(-1f, 1f)), yaw: 10f);

        var tasks = Tasks(s, rig);
        PantryKey(s, rig, goal, tasks);
        BackCorridorDoor(s, goal);
        LibraryDoor(s, rig, goal, tasks);
        Totems(s, rig, goal, tasks);
        RouteLine(s, rig, goal);
    }

    /// <summary>Where the route's line stands on the HUD, under the task.</summary>
    private const float RouteLineY = 54f;

    /// <summary>
    /// The goals of the route in order, each with the line that names it and what shows it done; the HUD names the
    /// first not yet done, so the player is always told the next thing to do (the task above says why).
    /// </summary>
    public static readonly (string Line, string Hint, string? DoneWhenShown, string? DoneWhenGone)[] Route =
    {
        ("NextTotem1", "goal.next.totem1", "Totem1ON", null),
        ("NextTotem2", "goal.next.totem2", "Totem2ON", null),
        ("NextPantryKey", "goal.next.pantrykey", null, "PantryKey"),
        ("NextTotem3", "goal.next.totem3", "Totem3ON", null),
        ("NextTotem4", "goal.next.totem4", "Totem4ON", null),
        ("NextStudyKey", "goal.next.studykey", null, "StudyKey"),
        ("NextTotem5", "goal.next.totem5", "Totem5ON", null),
        ("NextTotem6", "goal.next.totem6", "Totem6ON", null),
        ("NextTotem7", "goal.next.totem7", "Totem7ON", null),
        ("NextTotem8", "goal.next.totem8", "Totem8ON", null),
    };

    private static void RouteLine(Scene s, LevelRig rig, GameObject goal)
    {
        var hints = goal.Add<RouteHints>();
        foreach (var (name, key, shown, gone) in Route)
        {
            var line = HudLine(s, rig, name, key, RouteLineY, MenuScreen.Parchment);
            hints.Steps.Add(new RouteStep
            {
                Line = line,
                DoneWhenShown = shown is null ? null : s.Find(shown) ?? throw new InvalidOperationException($"the route names {shown}, which the level lacks"),
                DoneWhenGone = gone is null ? null : s.Find(gone) ?? throw new InvalidOperationException($"the route names {gone}, which the level lacks"),
            });
        }
    }

    /// <summary>The task lines beyond the first, each inside the task line's language branches.</summary>
    private sealed record TaskTexts(TextVariants Bedrooms, TextVariants Backway, GameObject KeyHint, GameObject Gate, TextVariants PauseGate);

    private static TaskTexts Tasks(Scene s, LevelRig rig)
    {
        var bedrooms = TextObjects.InBranches(s, rig.TaskBranches, "Zadanie2", "goal.task.bedrooms", active: false, LevelRig.TaskStyle, russianSuffix: "RU");
        var backway = TextObjects.InBranches(s, rig.TaskBranches, "Zadanie3", "goal.task.backway", active: false, LevelRig.TaskStyle, russianSuffix: "RU");
        var pauseGate = TextObjects.InBranches(s, rig.PauseTaskBranches, "TextPauseGate", "goal.pause.gate", active: false, LevelRig.PauseTaskStyle, russianSuffix: "RUS");
        // The gate's line takes the place of the route's line, which ends as the eighth is taken.
        return new TaskTexts(bedrooms, backway, HudLine(s, rig, "KeyHint", "goal.hint.key", 88f, MenuScreen.Parchment), HudLine(s, rig, "GateTask", "goal.task.gate", RouteLineY, MenuScreen.Blood), pauseGate);
    }

    /// <summary>A further line of the HUD under the task, hidden until something shows it; it picks up the language when it first shows.</summary>
    private static GameObject HudLine(Scene s, LevelRig rig, string name, string key, float y, Color color)
    {
        var line = s.CreateObject(name, rig.Hud.Transform);
        line.Add<UiPanel>().Place(TextAnchor.UpperLeft, new Vector2(24f, y), new Vector2(760f, 34f));
        MenuScreen.Language(s, line, key, 20, color, TextAnchor.UpperLeft);
        line.SetActive(false);
        return line;
    }

    // ---- keys and doors ----

    private static void PantryKey(Scene s, LevelRig rig, GameObject goal, TaskTexts tasks)
    {
        var key = KeyMesh(s, "PantryKey", PantryKeyAt, goal);
        key.Add<BoxCollider>(b => { b.Center = new Vector3(0f, 0.1f, 0f); b.Size = new Vector3(0.45f, 0.25f, 0.45f); b.IsTrigger = true; });
        var south = ShutDoor(s, goal, "DoorClose1", BedroomWingSouthDoorway, alongX: false, width: HousePlan.WestCorridorEast.Openings[1].Width);
        var north = ShutDoor(s, goal, "DoorClose2", BedroomWingNorthDoorway, alongX: false, width: HousePlan.WestCorridorEast.Openings[2].Width);
        var app = key.Add<KeyApp>(k =>
        {
            k.KeyPicap = key;
            k.Zadanie2 = tasks.KeyHint;
            (k.ZadanieRU, k.ZadanieENG, k.ZadaniePOR) = (tasks.Bedrooms.Russian, tasks.Bedrooms.English, tasks.Bedrooms.Portuguese);
            (k.ZadanieRUOFF, k.ZadanieENGOFF, k.ZadaniePOROFF) = (rig.FirstTask.Russian, rig.FirstTask.English, rig.FirstTask.Portuguese);
            k.DoorClose1 = south;
            k.DoorClose2 = north;
        });
        key.OnPress(app, nameof(KeyApp.Picap));
    }

    /// <summary>The kitchen's lockable door onto the back corridor, and in the study the key that unlocks it when the player walks over it.</summary>
    private static void BackCorridorDoor(Scene s, GameObject goal)
    {
        var frame = s.CreateObject("BackCorridorDoor", goal.Transform);
        frame.Transform.Position = BackCorridorDoorway;
        var door = frame.Add<LockableDoor>(d => { d.OpenAngle = -95f; d.SwingSeconds = 1.2f; });
        var creaks = frame.Add<AudioSource>(a => { a.PlayOnEnable = false; a.SpatialBlend = 1f; a.MaxDistance = 25f; });
        door.Source = creaks;
        door.OpenSound = Sounds.Get("door_creak");
        door.CloseSound = Sounds.Get("door_close");
        door.LockedSound = Sounds.Get("latch_click");
        frame.Add<NavDoor>(d => { d.Center = new Vector3(0f, 1.1f, 0f); d.Size = new Vector3(HousePlan.DoorWidth, 2.2f, 0.3f); });
        var leaf = s.CreateObject("BackCorridorDoorLeaf", frame.Transform);
        leaf.Transform.LocalPosition = new Vector3(-HousePlan.DoorWidth / 2f, 0f, 0f);
        door.Leaf = leaf.Transform;
        var panel = Solid.Box(s, "BackCorridorDoorPanel", Vector3.Zero, new Vector3(HousePlan.DoorWidth - 0.04f, 2.15f, 0.05f), Solid.Textured(TextureLibrary.Wood, Oak), parent: leaf.Transform);
        panel.Transform.LocalPosition = new Vector3(HousePlan.DoorWidth / 2f, 1.075f, 0f);
        panel.Add<BoxCollider>(b => b.Size = new Vector3(HousePlan.DoorWidth - 0.04f, 2.15f, 0.05f));
        panel.OnPress(door, nameof(LockableDoor.Use));

        var key = KeyMesh(s, "StudyKey", StudyKeyAt, goal);
        key.Add<BoxCollider>(b => { b.Center = new Vector3(0f, 0.8f, 0f); b.Size = new Vector3(1.2f, 1.6f, 1.2f); b.IsTrigger = true; });
        key.Add<KeyScript>(k => k.Door = frame);
    }

    /// <summary>The library door: nailed shut from the other side; tried, it shows the note pinned to it and the task moves on.</summary>
    private static void LibraryDoor(Scene s, LevelRig rig, GameObject goal, TaskTexts tasks)
    {
        float width = HousePlan.StudyLibrary.Openings[0].Width;
        var door = ShutDoor(s, goal, "LibraryDoor", LibraryDoorAt, alongX: false, width: width);
        var nailed = Solid.Textured(TextureLibrary.Wood, new Color(0.3f, 0.22f, 0.15f));
        Solid.Box(s, "LibraryDoorPlank", LibraryDoorAt + new Vector3(-0.06f, 1.2f, 0f), new Vector3(0.03f, 0.16f, width + 0.3f), nailed, parent: door.Transform).Transform.Rotation = MathEx.Euler(12f, 0f, 0f);
        Solid.Box(s, "LibraryDoorPaper", LibraryDoorAt + new Vector3(-0.05f, 1.5f, 0.2f), new Vector3(0.01f, 0.28f, 0.2f), Solid.Textured(TextureLibrary.Plaster, new Color(0.85f, 0.8f, 0.66f)), parent: door.Transform);

        var note = StoryNote.FullScreen(s, rig, "Zametka", "note.door");
        var speaker = s.CreateObject("ZametkaSaund");
        speaker.Add<AudioSource>(a => { a.PlayOnEnable = false; a.Clip = Sounds.Get("paper_rustle"); });
        var close = note.GameObject.Add<ZPClose>(c => { c.Saund = speaker; c.ZAPISKAUiRoot = note.GameObject; c.openSound = Sounds.Get("paper_rustle"); });
        note.OnClick(close, nameof(ZPClose.Close));
        s.CreateObject("ZametkaReader").Add<NoteReading>(r =>
        {
            r.Note = note.GameObject;
            r.Close = new SceneCall(close, nameof(ZPClose.Close));
            r.Held = rig.Controller;
            r.Pause = rig.UiRoot.GetComponent<PauseState>();
            r.Button = note;
        });
        note.GameObject.SetActive(false);

        var locked = door.Add<DoorCloseL5>(d =>
        {
            d.Zametka = note.GameObject;
            (d.ZadanieRU, d.ZadanieENG, d.ZadaniePOR) = (tasks.Backway.Russian, tasks.Backway.English, tasks.Backway.Portuguese);
            (d.ZadanieRUOFF, d.ZadanieENGOFF, d.ZadaniePOROFF) = (tasks.Bedrooms.Russian, tasks.Bedrooms.English, tasks.Bedrooms.Portuguese);
            // Open in the scene's data: the first try shows the note, later ones only rattle.
            d.dclosed = false;
        });
        // Every try rattles the latch; only the first shows the note.
        var rattle = door.Add<AudioSource>(a => { a.Clip = Sounds.Get("latch_click"); a.PlayOnEnable = false; a.SpatialBlend = 1f; });
        door.OnPress(rattle, nameof(AudioSource.Play));
        door.OnPress(locked, nameof(DoorCloseL5.Picap));
    }

    /// <summary>A shut door leaf standing in a doorway, solid until a key or the watcher takes it away.</summary>
    private static GameObject ShutDoor(Scene s, GameObject goal, string name, Vector3 doorway, bool alongX, float width = HousePlan.DoorWidth)
    {
        var threshold = s.CreateObject(name + "Threshold", goal.Transform);
        threshold.Transform.Position = doorway + new Vector3(0f, 1.1f, 0f);
        if (!alongX) threshold.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        var nav = threshold.Add<NavDoor>(d => { d.Size = new Vector3(width, 2.2f, 0.3f); d.Open = false; });
        var size = alongX ? new Vector3(width, 2.18f, 0.06f) : new Vector3(0.06f, 2.18f, width);
        var leaf = Solid.Box(s, name, doorway + new Vector3(0f, 1.09f, 0f), size, Solid.Textured(TextureLibrary.Wood, Oak), parent: goal.Transform);
        // Not static: the threshold, not the navigation mesh, says whether it can be crossed.
        leaf.Add<BoxCollider>(b => b.Size = size);
        leaf.Add<DoorwayBlock>(d => d.Threshold = nav);
        var handleAt = alongX ? new Vector3(width * 0.38f, 1.0f, -0.05f) : new Vector3(-0.05f, 1.0f, width * 0.38f);
        Solid.Box(s, name + "Handle", doorway + handleAt, new Vector3(0.06f, 0.06f, 0.06f), Solid.Textured(TextureLibrary.Rust), parent: leaf.Transform);
        return leaf;
    }

    private static GameObject KeyMesh(Scene s, string name, Vector3 at, GameObject parent)
    {
        var key = s.CreateObject(name, parent.Transform);
        key.Transform.Position = at;
        var brass = new Material { Color = new Color(0.75f, 0.6f, 0.3f), EmissionColor = new Color(0.12f, 0.09f, 0.03f) };
        Part(s, key, name + "Bow", new Vector3(0f, 0.012f, 0f), Mesh.Sphere(0.03f, 10, 6), brass);
        Part(s, key, name + "Shank", new Vector3(0.07f, 0.012f, 0f), Mesh.Box(0.1f, 0.012f, 0.014f), brass);
        Part(s, key, name + "Bit", new Vector3(0.115f, 0.012f, 0.015f), Mesh.Box(0.018f, 0.012f, 0.03f), brass);
        return key;
    }

    private static GameObject Part(Scene s, GameObject parent, string name, Vector3 local, Mesh mesh, Material material)
    {
        var go = s.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = local;
        go.Add<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        return go;
    }

    // ---- the totems ----

    private static void Totems(Scene s, LevelRig rig, GameObject goal, TaskTexts tasks)
    {
        var w = goal.Add<PicapTotemL>();

        // The counter on the HUD: "Totems 0/8" … "8/8", one figure shown at a time.
        var counter = s.CreateObject("TotemCounter", rig.Hud.Transform);
        counter.Add<UiPanel>().Place(TextAnchor.UpperRight, new Vector2(-20f, 56f), new Vector2(260f, 32f));
        var caption = s.CreateObject("TotemCaption", counter.Transform);
        caption.Add<UiPanel>(p => { p.AnchorMin = Vector2.Zero; p.AnchorMax = Vector2.One; p.Size = new Vector2(-70f, 0f); p.Position = new Vector2(-35f, 0f); });
        MenuScreen.Language(s, caption, "hud.totems", 20, MenuScreen.Parchment, TextAnchor.MiddleRight);
        GameObject Number(string name, int taken) => s.CreateObject(name, counter.Transform).Add<UiLabel>(l =>
        {
            l.Place(TextAnchor.MiddleRight, Vector2.Zero, new Vector2(60f, 32f));
            l.FontSize = 22;
            l.Color = taken == 8 ? MenuScreen.Blood : MenuScreen.Parchment;
            l.Alignment = TextAnchor.MiddleRight;
            l.Outline = true;
            l.Text = $"{taken}/8";
            l.GameObject.SetActive(false);
        }).GameObject;
        (w.Namber0, w.Namber7, w.Namber6, w.Namber5) = (Number("Namber0", 0), Number("Namber7", 1), Number("Namber6", 2), Number("Namber5", 3));
        (w.Namber4, w.Namber3, w.Namber2, w.Namber1, w.NamberWin) = (Number("Namber4", 4), Number("Namber3", 5), Number("Namber2", 6), Number("Namber1", 7), Number("NamberWin", 8));

        // After the fourth: three doors of the north wing stand open by themselves, and she waits in the corridor.
        var swapped = new (GameObject Closed, GameObject Open)[3];
        for (int i = 0; i < 3; i++)
        {
            var (wall, opening, alongX) = SwappedDoors[i];
            var at = wall.OpeningCentre(opening);
            float width = wall.Openings[opening].Width;
            swapped[i] = (ShutDoor(s, goal, $"DoorC{i + 1}", at, alongX, width), OpenLeaf(s, goal, $"DoorO{i + 1}", at, alongX, width));
        }
        (w.DoorC1, w.DoorO1, w.DoorC2, w.DoorO2, w.DoorC3, w.DoorO3) = (swapped[0].Closed, swapped[0].Open, swapped[1].Closed, swapped[1].Open, swapped[2].Closed, swapped[2].Open);
        w.AlmaV = Apparition(s, goal);

        // After the seventh: the boards across the yard door come down and a portal opens in the back corridor.
        // The yard door's own trigger door keeps the doorway's navigation threshold; the boards only bar the way bodily.
        w.DoorBlocDoom1CLOSE = Boards(s, goal, "DoorBlocDoom1CLOSE", YardDoorway, fallen: false, solid: true);
        w.DoorBlocDoom1OPEN = Boards(s, goal, "DoorBlocDoom1OPEN", YardDoorway, fallen: true, solid: false);
        w.DoorBlocDoom1OPEN.SetActive(false);
        w.TotemEffect = TotemBurst(s, goal, YardDoorway + new Vector3(-0.4f, 1.2f, 0f));
        w.AlmaPortal = Portal(s, goal, Spot("BackCorridor", new(2.8f, 1.05f)) + new Vector3(0f, 1.3f, 0f));

        // After the eighth: the way out, the task, the pause screen's task and the toll.
        w.TriggerTeleport = WayOut(s, rig, goal);
        w.Zadanie2 = tasks.Gate;
        (w.TextPauseRUS, w.TextPauseENG, w.TextPausePOR) = (tasks.PauseGate.Russian, tasks.PauseGate.English, tasks.PauseGate.Portuguese);
        (w.TextPauseRUSOFF, w.TextPauseENGOFF, w.TextPausePOROFF) = (rig.PauseFirstTask.Russian, rig.PauseFirstTask.English, rig.PauseFirstTask.Portuguese);
        w.finalSound = Sounds.Get("ritual_toll");
        w.audioEnter = goal.Add<AudioSource>(a => { a.PlayOnEnable = false; a.Volume = 0.9f; });

        var take = Sounds.Get("totem_take");
        for (int i = 0; i < TotemSpots.Length; i++)
        {
            var root = s.CreateObject($"Totem{i + 1}", goal.Transform);
            root.Transform.Position = TotemAt(i);
            root.Transform.Rotation = MathEx.Euler(0f, i * 73f % 360f, 0f);
            var found = Idol(s, root, $"Totem{i + 1}OFF", taken: false);
            var done = Idol(s, root, $"Totem{i + 1}ON", taken: true);
            done.Add<AudioSource>(a => { a.Clip = take; a.PlayOnEnable = true; a.SpatialBlend = 0.6f; });
            done.SetActive(false);
            // The behaviour stays on the root: taking the totem hides the found look, which must not end its routine.
            var totem = root.Add<PicapTotem>(t => { t.TotemOFF = found; t.TotemON = done; t.PlayerCamera = rig.Eye; });
            found.Add<BoxCollider>(b => { b.Center = new Vector3(0f, 0.25f, 0f); b.Size = new Vector3(0.45f, 0.5f, 0.45f); b.IsTrigger = true; });
            found.OnPress(totem, nameof(PicapTotem.Picap));
        }
    }

    /// <summary>A totem: a small figure carved from the old oak with ember eyes; taken, it is charred and its eyes go out.</summary>
    private static GameObject Idol(Scene s, GameObject root, string name, bool taken)
    {
        var idol = s.CreateObject(name, root.Transform);
        idol.Transform.LocalPosition = Vector3.Zero;
        var wood = Solid.Textured(TextureLibrary.Wood, taken ? new Color(0.12f, 0.1f, 0.09f) : Oak);
        Part(s, idol, name + "Base", new Vector3(0f, 0.03f, 0f), Mesh.Box(0.24f, 0.06f, 0.24f), wood);
        Part(s, idol, name + "Body", new Vector3(0f, 0.2f, 0f), Mesh.Box(0.13f, 0.28f, 0.1f), wood);
        Part(s, idol, name + "Arms", new Vector3(0f, 0.27f, 0f), Mesh.Box(0.24f, 0.04f, 0.05f), wood);
        Part(s, idol, name + "Head", new Vector3(0f, 0.4f, 0f), Mesh.Sphere(0.07f, 12, 8), wood);
        var eye = taken
            ? new Material { Color = new Color(0.05f, 0.05f, 0.05f) }
            : new Material(Shader.Unlit) { Color = new Color(1f, 0.35f, 0.1f), EmissionColor = new Color(1.6f, 0.4f, 0.08f) };
        Part(s, idol, name + "EyeL", new Vector3(-0.025f, 0.415f, 0.06f), Mesh.Sphere(0.012f, 6, 4), eye);
        Part(s, idol, name + "EyeR", new Vector3(0.025f, 0.415f, 0.06f), Mesh.Sphere(0.012f, 6, 4), eye);
        if (!taken)
            idol.Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.4f, 0.15f); l.Intensity = 0.35f; l.Range = 1.6f; });
        return idol;
    }

    /// <summary>A door leaf standing open against the doorway's side, where it swung by itself.</summary>
    private static GameObject OpenLeaf(Scene s, GameObject goal, string name, Vector3 doorway, bool alongX, float width)
    {
        var leaf = Solid.Box(s, name, Vector3.Zero, new Vector3(width - 0.02f, 2.18f, 0.05f), Solid.Textured(TextureLibrary.Wood, Oak), parent: goal.Transform);
        // Hinged at the doorway's edge and swung a quarter turn into the room beyond.
        var hinge = alongX ? doorway + new Vector3(-width / 2f, 0f, 0f) : doorway + new Vector3(0f, 0f, -width / 2f);
        leaf.Transform.Rotation = MathEx.Euler(0f, alongX ? -90f : 0f, 0f);
        leaf.Transform.Position = hinge + (alongX ? new Vector3(0f, 1.09f, width / 2f) : new Vector3(width / 2f, 1.09f, 0f));
        leaf.SetActive(false);
        return leaf;
    }

    /// <summary>The girl in the nursery corridor: she laughs, stands a while and is gone.</summary>
    private static GameObject Apparition(Scene s, GameObject goal)
    {
        var alma = s.CreateObject("AlmaV", goal.Transform);
        alma.Transform.Position = Spot("NurseryCorridor", new(-2f, 0f));
        var figure = s.CreateObject("AlmaVFigure", alma.Transform);
        figure.Transform.LocalPosition = Vector3.Zero;
        var pale = new Material(Shader.Unlit) { Color = new Color(0.75f, 0.78f, 0.8f), EmissionColor = new Color(0.3f, 0.33f, 0.36f) };
        var hair = new Material { Color = new Color(0.02f, 0.02f, 0.02f) };
        Part(s, figure, "AlmaVDress", new Vector3(0f, 0.55f, 0f), Mesh.Box(0.34f, 1.1f, 0.22f), pale);
        Part(s, figure, "AlmaVHead", new Vector3(0f, 1.22f, 0f), Mesh.Sphere(0.11f, 12, 8), pale);
        Part(s, figure, "AlmaVHair", new Vector3(0f, 1.1f, -0.05f), Mesh.Box(0.24f, 0.5f, 0.1f), hair);
        figure.Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.6f, 0.7f, 0.9f); l.Intensity = 0.5f; l.Range = 3f; });
        var laugh = s.CreateObject("AlmaVLaugh", alma.Transform);
        laugh.Add<AudioSource>(a => { a.Clip = Sounds.Get("giggle"); a.PlayOnEnable = true; a.SpatialBlend = 1f; });
        laugh.SetActive(false);
        alma.Add<Sparks05>(t => { t.Vrema1 = 0.6f; t.Vrema = 8f; t.OBJTrue = laugh; t.OBJFalse = figure; });
        alma.SetActive(false);
        return alma;
    }

    /// <summary>Boards nailed across the yard door, and the same boards torn off and lying by it.</summary>
    private static GameObject Boards(Scene s, GameObject goal, string name, Vector3 doorway, bool fallen, bool solid)
    {
        var boards = s.CreateObject(name, goal.Transform);
        boards.Transform.Position = doorway + new Vector3(0f, 1.1f, 0f);
        boards.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        var plank = Solid.Textured(TextureLibrary.Wood, new Color(0.4f, 0.3f, 0.22f));
        float[] heights = { -0.8f, -0.2f, 0.4f, 0.85f };
        for (int i = 0; i < heights.Length; i++)
        {
            var piece = s.CreateObject($"{name}Board{i}", boards.Transform);
            piece.Transform.LocalPosition = fallen ? new Vector3(-0.9f + 0.05f * i, -1.08f + 0.03f * i, -0.3f - 0.25f * i) : new Vector3(0f, heights[i], 0f);
            piece.Transform.LocalRotation = fallen ? MathEx.Euler(0f, 70f + 9f * i, 0f) : MathEx.Euler(0f, 0f, i % 2 == 0 ? 7f : -6f);
            piece.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(HousePlan.DoorWidth + 0.3f, 0.2f, 0.04f); r.Material = plank; });
        }
        if (solid) boards.Add<BoxCollider>(b => b.Size = new Vector3(HousePlan.DoorWidth, 2.2f, 0.12f));
        return boards;
    }

    /// <summary>The sparks that fly when the boards come down; the emitter dies away by itself.</summary>
    private static GameObject TotemBurst(Scene s, GameObject goal, Vector3 at)
    {
        var burst = s.CreateObject("TotemEffect", goal.Transform);
        burst.Transform.Position = at;
        burst.Add<ParticleEmitter>(p =>
        {
            p.EmitRate = 90f; p.Lifetime = 1.2f; p.Speed = 2.2f; p.Spread = 70f; p.Gravity = 0.6f; p.Size = 0.03f;
            p.Direction = new Vector3(-1f, 0.4f, 0f); p.EmitVolume = new Vector3(0.1f, 2f, 1f);
            p.StartColor = new Color(1f, 0.6f, 0.3f, 1f); p.EndColor = new Color(0.8f, 0.1f, 0.05f, 0f);
        });
        burst.Add<Sparks03>(t => t.Vrema = 2.5f);
        burst.Add<AudioSource>(a => { a.Clip = Sounds.Get("door_slam"); a.PlayOnEnable = true; a.SpatialBlend = 1f; });
        burst.SetActive(false);
        return burst;
    }

    /// <summary>A portal on the back corridor's north wall: a dark oval whose glow comes up a moment after it opens.</summary>
    private static GameObject Portal(Scene s, GameObject goal, Vector3 at)
    {
        var portal = s.CreateObject("AlmaPortal", goal.Transform);
        portal.Transform.Position = at;
        var dark = s.CreateObject("AlmaPortalVoid", portal.Transform);
        dark.Transform.LocalPosition = Vector3.Zero;
        dark.Transform.LocalScale = new Vector3(1f, 1.8f, 0.1f);
        dark.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere(0.5f, 20, 12); r.Material = new Material(Shader.Unlit) { Color = new Color(0.02f, 0f, 0.03f), EmissionColor = new Color(0.08f, 0f, 0.12f) }; });
        var glow = s.CreateObject("AlmaPortalGlow", portal.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
        glow.Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.55f, 0.2f, 0.9f); l.Intensity = 1.4f; l.Range = 5f; });
        glow.Add<AudioSource>(a => { a.Clip = Sounds.Get("ambience_drone"); a.PlayOnEnable = true; a.Loop = true; a.SpatialBlend = 1f; a.Volume = 0.6f; });
        glow.SetActive(false);
        portal.Add<Sparks04>(t => { t.Vrema = 1.2f; t.OBJ = glow; });
        portal.SetActive(false);
        return portal;
    }

    /// <summary>
    /// The way out, switched on by the eighth totem: the gate, walked up to or pressed, ends the night
    /// with a last look back at the house.
    /// </summary>
    private static GameObject WayOut(Scene s, LevelRig rig, GameObject goal)
    {
        var way = s.CreateObject("TriggerTeleport", goal.Transform);
        var shot = s.CreateObject("ExitShot", way.Transform);
        // From the gate, a last look back across the yard at the lit door the player came out of.
        shot.Transform.Position = HousePlan.GateAt + new Vector3(-2.5f, 1.7f, -1f);
        shot.Transform.Rotation = MathEx.Euler(2f, -75f, 0f);
        var shotCamera = shot.Add<Camera>(c => { c.Depth = 20f; c.FieldOfView = 55f; c.Background = new Color(0.01f, 0.012f, 0.02f); });
        var shotUi = s.CreateObject("ExitCaption", shot.Transform);
        shotUi.Add<UiRoot>(r => r.Depth = -20);
        var caption = s.CreateObject("ExitCaptionText", shotUi.Transform);
        caption.Add<UiPanel>().Place(TextAnchor.LowerCenter, new Vector2(0f, -60f), new Vector2(900f, 60f));
        MenuScreen.Language(s, caption, "exit.konec", 30, MenuScreen.Parchment);
        shot.Add<ExitStandDown>();
        shot.SetActive(false);

        var exit = s.CreateObject("GateExit", way.Transform);
        exit.Transform.Position = ExitAt + new Vector3(0f, 1.1f, 0f);
        exit.Add<BoxCollider>(b => { b.Size = new Vector3(0.9f, 2.2f, 1.2f); b.IsTrigger = true; });
        exit.Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.6f, 0.7f, 1f); l.Intensity = 0.8f; l.Range = 4f; });
        var win = exit.Add<WinLevelPT2>(w =>
        {
            w.Konec = shot;
            w.Camera1 = rig.EyeCamera;
            w.PL = rig.Player;
            w.UiRoot = rig.UiRoot;
            w.DoorOFFpicap = exit;
            w.CameraRolic = shotCamera;
        });
        exit.OnPress(win, nameof(WinLevelPT2.Picap));
        exit.Add<PlayerTrigger>(t => t.Calls.Add(new SceneCall(win, nameof(WinLevelPT2.Picap))));
        way.SetActive(false);
        return way;
    }
}
