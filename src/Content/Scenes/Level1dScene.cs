using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Level;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// "Level1d", the house: the ground floor of <see cref="HousePlan"/> in the dark, the player with a
/// flashlight, the opening cut-scene through the hall with its five lines, the rotten floor of the
/// storage room that kills, and out across the yard to the gate, into the results.
/// </summary>
public static partial class Level1dScene
{
    public const string Name = "Level1d";

    public static readonly Vector3 PlayerStart = HousePlan.FrontDoorAt + new Vector3(0f, 0f, 1.5f);
    /// <summary>The middle of the rotten floor, at the far end of the storage room.</summary>
    public static readonly Vector3 RottenFloorAt = HousePlan.Centre("Storage") + new Vector3(0f, 0f, 0.8f);
    /// <summary>Where the player takes the exit: in the yard, just inside the gate.</summary>
    public static readonly Vector3 ExitAt = HousePlan.GateAt + new Vector3(-0.8f, 0f, 0f);

    /// <summary>The house built at once (a test's world, the benchmarks).</summary>
    public static void Build(Scene s) => SceneDefinition.RunToEnd(Beats(s));

    /// <summary>
    /// The house's beats in order. Coming from the intro the loader ends a frame at each yield, under the black of the
    /// fade, so that no frame of the level change holds the screen for long: the yields cut the beats into pieces of
    /// about 10-20 ms each on a first load (the chasers' figures alone take most of one).
    /// </summary>
    public static IEnumerable<string> Beats(Scene s)
    {
        HouseBuilder.Build(s);
        Doors(s);
        Furnishing(s);
        Dressing(s);
        var rig = LevelRig.Build(s, PlayerStart, yaw: 0f, taskKey: "goal.task.totems", pauseTaskKey: "goal.pause.totems");
        Lamps(s);
        Intro(s, rig);
        RottenFloor(s);
        yield return "the house, its rooms and the opening";
        Goal(s, rig);
        Hunter(s, rig);
        Dog(s);
        Props(s);
        FailingLights(s);
        GazeItems(s, rig);
        yield return "the goal, the hunter, the dog and the props";
        Chasers(s, rig);
        yield return "the chasers";
        Scares(s, rig);
        Apparitions(s);
        Nursery(s);
        CreakingBoard(s);
        RayPolicy.Apply(s);
    }

    /// <summary>
    /// Where the hunter walks its round: out of the study, along the landing, through the door into the
    /// nursery corridor, into the nursery it guards, and back.
    /// </summary>
    public static readonly Vector3[] HunterRound =
    {
        HousePlan.Centre("Study"), HousePlan.Centre("Landing") + new Vector3(4f, 0f, 0f), HousePlan.Centre("NurseryCorridor") + new Vector3(-2f, 0f, 0f),
        HousePlan.Centre("Nursery"), HousePlan.Centre("Landing") + new Vector3(-3f, 0f, 0f),
    };

    /// <summary>
    /// The hunter sleeps in the study until the player first steps into the nursery, the room it guards;
    /// from then on it walks the north of the house, listening and watching.
    /// </summary>
    private static void Hunter(Scene s, LevelRig rig)
    {
        Creatures.PlayerSenses.Attach(rig.Player);
        var hunter = Creatures.Hunter.Build(s, "Hunter", HousePlan.Centre("Study"), HunterRound);
        hunter.SetActive(false);
        var wake = s.CreateObject("NurseryThreshold");
        wake.Transform.Position = HousePlan.Centre("Nursery") + new Vector3(0f, 1f, -1.7f);
        wake.AddVolume(new Vector3(5.4f, 2f, 2.6f));
        wake.IsStatic = true;
        wake.Add<setActiveOnTriggerEnterI>(w => w.objectsToSet.Add(hunter));
    }

    /// <summary>
    /// One hanging lamp where a household would hang one: the rooms people used every day, the corridors at a
    /// bend, a bulb over the cellar stairs and one over the yard door. Store rooms and the closet stay dark.
    /// </summary>
    private static void Lamps(Scene s)
    {
        (string Room, Vector3 Offset, float Intensity, float Range)[] lamps =
        {
            ("Hall", new(0f, 2.5f, 0f), 1.1f, 6f),
            ("WestCorridor", new(0f, 2.55f, 2f), 0.6f, 5f),
            ("LivingRoom", new(0f, 2.45f, 0f), 0.9f, 5.5f),
            ("DiningRoom", new(0f, 2.35f, 0f), 0.8f, 5f),
            ("Kitchen", new(1f, 2.5f, 1f), 0.6f, 4.5f),
            ("BedroomCorridor", new(0f, 2.55f, 0f), 0.5f, 4.5f),
            ("Bedroom", new(0f, 2.5f, 0f), 0.6f, 4.5f),
            ("Bathroom", new(0f, 2.55f, 0f), 0.5f, 4f),
            ("NurseryCorridor", new(-3f, 2.55f, 0f), 0.5f, 4.5f),
            ("Nursery", new(0f, 2.5f, 0f), 0.45f, 4f),
            ("Study", new(0.5f, 2.5f, 0.5f), 0.7f, 4.5f),
            ("Landing", new(0f, 2.55f, 0f), 0.6f, 5f),
            ("BackCorridor", new(3f, 2.55f, 0f), 0.5f, 4.5f),
            ("CellarStairs", new(0f, 2.55f, 1.5f), 0.45f, 4f),
        };
        foreach (var (room, offset, intensity, range) in lamps)
            Solid.Lamp(s, room + "Lamp", HousePlan.Centre(room) + offset, intensity, range);
        Solid.Lamp(s, "YardLamp", HousePlan.YardDoorAt + new Vector3(0.6f, 2.6f, 0f), intensity: 1.2f, range: 6f);
        Solid.Lamp(s, "GateLamp", HousePlan.GateAt + new Vector3(-0.6f, 2.4f, 1.6f), intensity: 0.8f, range: 5f);
    }

    /// <summary>The opening: a camera glides through the hall while five lines are said, then play begins.</summary>
    private static void Intro(Scene s, LevelRig rig)
    {
        var rolik = s.CreateObject("CameraRolik");
        rolik.Tag = "MainCamera";
        rolik.Transform.Position = new Vector3(3.5f, 1.9f, 0.6f);
        rolik.Add<Camera>(c => { c.Depth = 10f; c.FieldOfView = 60f; c.Background = new Color(0.005f, 0.005f, 0.008f); c.FarClip = 80f; });
        rolik.Add<AudioListener>();
        rolik.Add<Light>(l => { l.Type = LightType.Spot; l.Intensity = 1.6f; l.Range = 12f; l.SpotAngle = 55f; l.Color = new Color(0.75f, 0.8f, 1f); });
        rolik.Add<CutsceneHold>(h => h.Held = rig.Controller);
        var glide = new AnimationClip("Glide", 37f, WrapMode.ClampForever);
        glide.SetCurve("", AnimatedProperty.PositionX, AnimationCurve.SmoothThrough((0f, 3.5f), (12f, 7f), (25f, 7.5f), (37f, 5.5f)));
        glide.SetCurve("", AnimatedProperty.PositionY, AnimationCurve.SmoothThrough((0f, 1.9f), (20f, 1.6f), (37f, 1.7f)));
        glide.SetCurve("", AnimatedProperty.PositionZ, AnimationCurve.SmoothThrough((0f, 0.6f), (12f, 2.5f), (25f, 5.5f), (37f, 6.3f)));
        glide.SetCurve("", AnimatedProperty.RotationY, AnimationCurve.SmoothThrough((0f, 30f), (12f, -20f), (25f, -60f), (37f, -10f)));
        glide.SetCurve("", AnimatedProperty.RotationX, AnimationCurve.SmoothThrough((0f, 8f), (20f, 0f), (37f, 4f)));
        rolik.Add<ClipPlayer>(p => { p.Clip = glide; p.Clips.Add(glide); p.PlayAutomatically = true; });

        // The player's eye (and its flashlight) opens at the hand-over; the HUD comes with it.
        rig.Eye.SetActive(false);
        rig.Hud.SetActive(false);

        var dialogs = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            var line = s.CreateObject($"Dialog{i + 1}", rig.UiRoot.Transform);
            line.Add<UiPanel>(p => { p.Place(TextAnchor.LowerCenter, new Vector2(0f, -40f), new Vector2(1000f, 80f)); p.Background = new Color(0f, 0f, 0f, 0.45f); });
            MenuScreen.Language(s, line, $"dialog.{i + 1}", 26, MenuScreen.Parchment);
            line.SetActive(false);
            dialogs[i] = line;
        }
        var start = Solid.Sound(s, "SaundStart", SoundBank.Shared.Get("girl_hum"), 0.35f, loop: true);
        var horror = Solid.Sound(s, "SaundHorror", SoundBank.Shared.Get("ambience_drone"), 0.45f, loop: true, active: false);

        s.CreateObject("IntroLevel").Add<IntroLevel>(x =>
        {
            x.Dialog1 = dialogs[0]; x.Dialog2 = dialogs[1]; x.Dialog3 = dialogs[2]; x.Dialog4 = dialogs[3]; x.Dialog5 = dialogs[4];
            x.SaundStart = start.GameObject;
            x.SaundHorror = horror.GameObject;
            x.StartQest = rig.Task;
            x.CameraUiRoot = rig.Eye;
            x.PlayerUiRoot = rig.Hud;
            x.CameraRolik = rolik;
        });
        rig.Task.SetActive(false);
    }

    /// <summary>Broken boards over rusted nails in the storage room: standing on them bleeds the player to death in a few seconds.</summary>
    private static void RottenFloor(Scene s)
    {
        var hazard = s.CreateObject("RottenFloor");
        hazard.Transform.Position = RottenFloorAt + new Vector3(0f, 0.5f, 0f);
        hazard.AddVolume(new Vector3(2.4f, 1f, 2.4f));
        var rot = Solid.Textured(TextureLibrary.Rust, new Color(0.5f, 0.35f, 0.3f));
        Solid.Box(s, "RottenFloorPatch", RottenFloorAt + new Vector3(0f, 0.005f, 0f), new Vector3(2.4f, 0.01f, 2.4f), rot, parent: hazard.Transform);
        var splinter = Solid.Textured(TextureLibrary.Wood, new Color(0.3f, 0.22f, 0.16f));
        for (int i = 0; i < 7; i++)
        {
            float x = -1f + i * 0.33f, z = (i % 3 - 1) * 0.6f;
            var board = Solid.Box(s, $"BrokenBoard{i}", RottenFloorAt + new Vector3(x, 0.06f, z), new Vector3(0.14f, 0.04f, 0.9f - (i % 2) * 0.3f), splinter, parent: hazard.Transform);
            board.Transform.Rotation = MathEx.Euler(8f * ((i % 3) - 1), 15f * i, 0f);
        }
        var crack = s.CreateObject("FloorCrack", hazard.Transform);
        crack.Add<Vibra>();
        crack.Add<AudioSource>(a => { a.Clip = SoundBank.Shared.Get("impact_thud"); a.PlayOnEnable = true; a.SpatialBlend = 1f; });
        crack.SetActive(false);
        hazard.Add<DamageVolume>(d => { d.DamagePerSecond = 40f; d.OnFirstEnter = crack; });
    }
}
