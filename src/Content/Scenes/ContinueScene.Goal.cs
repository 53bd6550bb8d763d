using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Level;
using Duskhouse.Content.Sound;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

public static partial class ContinueScene
{
    /// <summary>What each of the girl's lost things is, for its look.</summary>
    public enum Keepsake { Ribbon, Bear, Page, Marble, Clip, Doll, Shoe }

    /// <summary>
    /// The twenty-four lost things in the order the depths open: eleven in the cellar, the boiler room,
    /// the west tunnel and the well (the east tunnel's boards then give way), twelve in the east tunnel
    /// and the ossuary (then the shrine's grate opens), and the last, her shoe, on the shrine's altar.
    /// Offsets are metres from the area's middle; height is what the thing lies on.
    /// </summary>
    public static readonly (string Area, Vector2 Offset, float Height, Keepsake Kind)[] LostThings =
    {
        ("StairsFoot", new(1.4f, 0.8f), 0f, Keepsake.Ribbon),
        ("Cellar", new(-3.5f, 2.5f), 0f, Keepsake.Bear),
        ("Cellar", new(3.5f, 3f), 0f, Keepsake.Page),
        ("Cellar", new(-3f, -2.8f), 0f, Keepsake.Marble),
        ("Cellar", new(2.6f, -2.8f), 0f, Keepsake.Page),
        ("Boiler", new(-2f, 3f), 0f, Keepsake.Ribbon),
        ("Boiler", new(1.8f, -3f), 0f, Keepsake.Bear),
        ("Boiler", new(-2f, -3f), 0f, Keepsake.Page),
        ("WestTunnel", new(2f, 0.4f), 0f, Keepsake.Clip),
        ("Well", new(4.5f, 4f), 0f, Keepsake.Doll),
        ("Well", new(-0.5f, 5f), 0f, Keepsake.Page),
        ("EastTunnel", new(-4f, 0.4f), 0f, Keepsake.Clip),
        ("EastTunnel", new(3.5f, 0.4f), 0f, Keepsake.Page),
        ("EastTunnel", new(5f, 0.4f), 0f, Keepsake.Marble),
        ("Ossuary", new(-3f, -4.5f), 0f, Keepsake.Doll),
        ("Ossuary", new(3f, -4.5f), 0f, Keepsake.Ribbon),
        ("Ossuary", new(-3f, 2.5f), 0f, Keepsake.Page),
        ("Ossuary", new(3f, -1.5f), 0f, Keepsake.Bear),
        ("Ossuary", new(-1f, 4.5f), 0f, Keepsake.Marble),
        ("Ossuary", new(3f, 4.5f), 0f, Keepsake.Page),
        ("Ossuary", new(0f, -2f), 0f, Keepsake.Clip),
        ("Ossuary", new(1f, 3f), 0f, Keepsake.Doll),
        ("Ossuary", new(-1.5f, -5f), 0f, Keepsake.Ribbon),
        ("Shrine", new(0f, 1.75f), 0.9f, Keepsake.Shoe),
    };

    /// <summary>
    /// The depths' goal: the objective watcher, the lost things each counted by its own pickup, the
    /// boards and the grate that give way at fourteen and two, two notes, and at one the girl's rest at
    /// the altar, whose press starts the final cut-scene into the results (<c>ShrineRest</c>).
    /// </summary>
    private static void Goal(Scene s, LevelRig rig, DepthsBuilder.Thresholds thresholds)
    {
        var goal = s.CreateObject("DepthsGoal");
        goal.Add<GoalShortcut>();
        var chime = Sounds.Get("keepsake_chime");
        var things = s.CreateObject("LostThings", goal.Transform);
        var pickups = s.CreateObject("LostThingPickups", goal.Transform);
        for (int i = 0; i < LostThings.Length; i++)
        {
            var (area, offset, height, kind) = LostThings[i];
            var at = DepthsPlan.Centre(area) + new Vector3(offset.X, height, offset.Y);
            var thing = Keepsakes.Build(s, $"LostThing{i + 1}", kind, at, things.Transform, i);
            var counted = s.CreateObject($"LostThing{i + 1}Picap", pickups.Transform);
            counted.Transform.Position = at;
            counted.Add<LevelPicap>(p => p.Dinozavr = thing);
            counted.Add<AudioSource>(a => { a.Clip = chime; a.PlayOnEnable = true; a.SpatialBlend = 0.5f; a.Volume = 0.7f; });
            counted.SetActive(false);
            var take = thing.Add<Collect>(c => c.Counted = counted);
            thing.OnPress(take, nameof(Collect.Take));
        }

        var boards = Blocker(s, goal, "EastTunnelBoards", DepthsPlan.FirstBlockAt, alongX: false, grate: false, thresholds.First);
        var grate = Blocker(s, goal, "ShrineGrate", DepthsPlan.SecondBlockAt, alongX: true, grate: true, thresholds.Second);

        // The altar at the back of the shrine, where her shoe lies and where she is laid to rest.
        var altarAt = DepthsPlan.Centre("Shrine") + new Vector3(0f, 0f, 2f);
        Solid.Box(s, "ShrineAltar", altarAt + new Vector3(0f, 0.45f, 0f), new Vector3(2f, 0.9f, 0.8f),
            Solid.Textured(TextureLibrary.Tiles, new Color(0.5f, 0.48f, 0.45f)), collide: true, parent: goal.Transform);

        var speaker = StoryNote.Speaker(s);
        StoryNote.Build(s, rig, speaker, "DrawingNote", "note.drawing", DepthsPlan.Centre("Cellar") + new Vector3(1.2f, 0f, 0.8f), yaw: 20f);
        StoryNote.Build(s, rig, speaker, "LastPageNote", "note.lastpage", DepthsPlan.Centre("Ossuary") + new Vector3(1.5f, 0f, -1f), yaw: -35f);

        var found = s.CreateObject("FoundCaption", rig.Hud.Transform);
        found.Add<UiPanel>().Place(TextAnchor.UpperRight, new Vector2(-90f, 56f), new Vector2(200f, 32f));
        MenuScreen.Language(s, found, "goal.depths.found", 20, MenuScreen.Parchment, TextAnchor.MiddleRight);
        var count = s.CreateObject("FoundCount", rig.Hud.Transform).Add<UiLabel>(l =>
        {
            l.Place(TextAnchor.UpperRight, new Vector2(-20f, 56f), new Vector2(64f, 32f));
            l.FontSize = 22;
            l.Color = MenuScreen.Parchment;
            l.Alignment = TextAnchor.MiddleRight;
            l.Outline = true;
        });
        count.GameObject.Add<FoundCountView>(v => v.Label = count);

        var rest = s.CreateObject("LevelWin", rig.Hud.Transform);
        rest.Add<UiPanel>().Place(TextAnchor.UpperLeft, new Vector2(24f, 56f), new Vector2(760f, 40f));
        MenuScreen.Language(s, rest, "goal.depths.rest", 22, MenuScreen.Blood, TextAnchor.UpperLeft);
        rest.SetActive(false);
        var restHere = Rest(s, rig, goal, altarAt);

        goal.Add<LevelQest>(q =>
        {
            q.DoorBlocDoom1 = boards;
            q.DoorBlocDoom2 = grate;
            q.LevelWin1 = restHere;
            q.LevelWin = rest;
        });
    }

    /// <summary>Boards nailed across a doorway or an iron grate in it: solid until the watcher takes it away.</summary>
    private static GameObject Blocker(Scene s, GameObject parent, string name, Vector3 at, bool alongX, bool grate, NavDoor threshold)
    {
        var block = s.CreateObject(name, parent.Transform);
        block.Transform.Position = at + new Vector3(0f, 1.1f, 0f);
        if (!alongX) block.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        // Not static: the doorway's threshold, not the navigation mesh, says whether it can be crossed.
        block.Add<BoxCollider>(b => b.Size = new Vector3(DepthsPlan.DoorWidth, 2.2f, 0.12f));
        block.Add<DoorwayBlock>(d => d.Threshold = threshold);
        var material = grate ? Solid.Textured(TextureLibrary.Rust, new Color(0.45f, 0.4f, 0.38f)) : Solid.Textured(TextureLibrary.Wood, new Color(0.45f, 0.34f, 0.25f));
        if (grate)
        {
            for (int i = 0; i < 6; i++)
                Piece(s, block, $"{name}Bar{i}", new Vector3(-0.55f + 0.22f * i, 0f, 0f), new Vector3(0.04f, 2.2f, 0.04f), 0f, material);
            Piece(s, block, $"{name}Rail", new Vector3(0f, 0.6f, 0f), new Vector3(DepthsPlan.DoorWidth, 0.05f, 0.05f), 0f, material);
            Piece(s, block, $"{name}Lock", new Vector3(0.2f, 0f, 0.05f), new Vector3(0.12f, 0.16f, 0.06f), 0f, material);
        }
        else
        {
            float[] heights = { -0.8f, -0.25f, 0.3f, 0.8f };
            for (int i = 0; i < heights.Length; i++)
                Piece(s, block, $"{name}Board{i}", new Vector3(0f, heights[i], 0f), new Vector3(DepthsPlan.DoorWidth + 0.25f, 0.22f, 0.04f), (i % 2 == 0 ? 6f : -8f), material);
        }
        return block;
    }

    private static void Piece(Scene s, GameObject block, string name, Vector3 local, Vector3 size, float roll, Material material)
    {
        var go = s.CreateObject(name, block.Transform);
        go.Transform.LocalPosition = local;
        go.Transform.LocalRotation = MathEx.Euler(0f, 0f, roll);
        go.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(size); r.Material = material; });
    }

    /// <summary>The girl's rest at the altar, switched on when everything is found: a pale light to press, which starts the final cut-scene.</summary>
    private static GameObject Rest(Scene s, LevelRig rig, GameObject parent, Vector3 altarAt)
    {
        var rest = s.CreateObject("ShrineRest", parent.Transform);
        rest.Transform.Position = altarAt + new Vector3(0f, 1.25f, -0.2f);
        rest.Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.7f, 0.8f, 1f); l.Intensity = 1.3f; l.Range = 5f; });
        rest.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Sphere(0.18f, 16, 10);
            r.Material = new Material(Shader.Unlit) { Color = new Color(0.8f, 0.88f, 1f), EmissionColor = new Color(0.9f, 1.05f, 1.3f) };
            r.CastShadows = false;
        });
        rest.Add<BoxCollider>(b => { b.Size = new Vector3(1.2f, 1f, 0.8f); b.IsTrigger = true; });
        rest.Add<AudioSource>(a => { a.Clip = Sounds.Get("girl_hum"); a.PlayOnEnable = true; a.Loop = true; a.SpatialBlend = 1f; a.Volume = 0.5f; });
        // Pressed, her light goes out and she is there.
        var handOver = rest.Add<PanelSwitch>(p => { p.Shown = Ending(s, rig, altarAt); p.Hidden = rest; });
        rest.OnPress(handOver, nameof(PanelSwitch.Show));
        rest.SetActive(false);
        return rest;
    }
}
