using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Creatures;
using Duskhouse.Content.Level;
using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// A proving ground for the hunter, outside the game's chain of scenes (start it with
/// <c>--scene MonsterArena</c>): three rooms joined in a ring (west, east and a long north room), a
/// dividing wall with a doorway between west and east, one lamp in the east room and one in the north,
/// the player with a flashlight, and one hunter on its round. Dying starts the arena again. F3 shows
/// what the hunter is doing.
/// </summary>
public static class MonsterArenaScene
{
    public const string Name = "MonsterArena";
    public const string PlayerName = PlayerBody.PlayerName;
    public const string HunterName = "Hunter";

    /// <summary>The dividing wall between the west and east rooms runs along x = <see cref="DividerX"/>.</summary>
    public const float DividerX = 0f;
    /// <summary>Where the doorway in the dividing wall is (its middle, on the floor) and how wide it is.</summary>
    public static readonly Vector3 DividerDoor = new(DividerX, 0f, -2.8f);
    public const float DoorWidth = 1.2f;
    public const float DoorHeight = 2.5f;
    public const float WallHeight = 3f;

    // The plan, x from -7 to 8 and z from -4 to 10; rooms: west x < 0, z < 4; east x > 0, z < 4; north z > 4.
    public const float MinX = -7f, MaxX = 8f, MinZ = -4f, MaxZ = 10f, NorthWallZ = 4f;

    // In line with the doorway, looking through it into the lamplit east room.
    public static readonly Vector3 PlayerStart = new(-4.5f, 0f, -2.8f);
    public static readonly Vector3 HunterStart = new(4f, 0f, 0f);
    /// <summary>The hunter's round: east room, north-east corner, north-west, back into the east room.</summary>
    public static readonly Vector3[] Round =
    {
        new(5.5f, 0f, -2.5f),
        new(5.5f, 0f, 7.5f),
        new(-3.5f, 0f, 7.5f),
        new(2.5f, 0f, 1.5f),
    };

    /// <summary>Adds the scene to a catalogue under <see cref="Name"/>.</summary>
    public static SceneCatalog Register(SceneCatalog catalog) => catalog.Add(Name, Build);

    public static void Build(Scene s)
    {
        Layers.EnsureNamed();
        var settings = RenderSettings.For(s);
        settings.AmbientColor = new Color(0.03f, 0.03f, 0.04f);
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.01f, 0.01f, 0.015f);
        settings.FogDensity = 0.07f;

        BuildRooms(s);
        BuildLamps(s);
        BuildPlayer(s);
        // It starts turned towards the dividing wall, so the player has a moment before it sets out.
        Hunter.Build(s, HunterName, HunterStart, Round, facing: -90f);
    }

    private static void BuildRooms(Scene s)
    {
        var wood = new Material { MainTexture = TextureLibrary.Wood, MainTextureScale = new Vector2((MaxX - MinX) / 2f, (MaxZ - MinZ) / 2f) };
        var floor = s.CreateObject("Floor");
        floor.IsStatic = true;
        var size = new Vector3(MaxX - MinX, 0.2f, MaxZ - MinZ);
        floor.Transform.Position = new Vector3((MinX + MaxX) / 2f, -0.1f, (MinZ + MaxZ) / 2f);
        floor.Add<BoxCollider>(b => b.Size = size);
        floor.Add<FootstepSurface>(f => f.Kind = SurfaceKind.Wood);
        floor.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(size); r.Material = wood; });

        // The ceiling is only seen: nothing walks on it or bumps into it.
        var plaster = new Material { MainTexture = TextureLibrary.Plaster, MainTextureScale = new Vector2(5f, 5f), Color = new Color(0.55f, 0.53f, 0.5f) };
        var ceiling = s.CreateObject("Ceiling");
        ceiling.Transform.Position = new Vector3((MinX + MaxX) / 2f, WallHeight + 0.05f, (MinZ + MaxZ) / 2f);
        ceiling.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(size.X, 0.1f, size.Z); r.Material = plaster; });

        var walls = new[]
        {
            new Wall(new(MinX, MinZ), new(MaxX, MinZ)),
            new Wall(new(MinX, MaxZ), new(MaxX, MaxZ)),
            new Wall(new(MinX, MinZ), new(MinX, MaxZ)),
            new Wall(new(MaxX, MinZ), new(MaxX, MaxZ)),
            // The dividing wall between west and east, with its one doorway near the south end.
            new Wall(new(DividerX, MinZ), new(DividerX, NorthWallZ), new Opening(DividerDoor.Z - MinZ, DoorWidth, DoorHeight)),
            // The north room opens onto both: at x = -4.5 from the west room and at x = 5 from the east.
            new Wall(new(MinX, NorthWallZ), new(MaxX, NorthWallZ),
                new Opening(-4.5f - MinX, DoorWidth, DoorHeight), new Opening(5f - MinX, DoorWidth, DoorHeight)),
        };
        var paper = new Material { MainTexture = TextureLibrary.Wallpaper, Color = new Color(0.8f, 0.78f, 0.72f) };
        int n = 0;
        foreach (var wall in walls)
            foreach (var block in FloorPlan.Blocks(wall, height: WallHeight))
            {
                var go = s.CreateObject($"Wall{n++}");
                go.IsStatic = true;
                go.Layer = Layers.Walls;
                go.Transform.Position = block.Centre;
                go.Add<BoxCollider>(b => b.Size = block.Size);
                var material = new Material(paper) { MainTextureScale = new Vector2(MathF.Max(block.Size.X, block.Size.Z) / 2f, block.Size.Y / 2f) };
                go.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(block.Size); r.Material = material; });
            }

        // Something to hide behind in the east room, and a cupboard in the north room.
        Crate(s, "Crate", new Vector3(6.6f, 0f, 2.6f), new Vector3(1f, 1.1f, 1f));
        Crate(s, "Cupboard", new Vector3(1.5f, 0f, 9.45f), new Vector3(1.6f, 2.1f, 0.7f));
    }

    private static void Crate(Scene s, string name, Vector3 foot, Vector3 size)
    {
        var go = s.CreateObject(name);
        go.IsStatic = true;
        go.Layer = Layers.Walls;
        go.Transform.Position = foot + new Vector3(0f, size.Y / 2f, 0f);
        go.Add<BoxCollider>(b => b.Size = size);
        go.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(size); r.Material = new Material { MainTexture = TextureLibrary.Wood, Color = new Color(0.6f, 0.45f, 0.32f) }; });
    }

    private static void BuildLamps(Scene s)
    {
        Lamp(s, "EastLamp", new Vector3(4f, WallHeight - 0.35f, 0f), 1.3f, 7f);
        Lamp(s, "NorthLamp", new Vector3(-1f, WallHeight - 0.35f, 7f), 0.8f, 6f);
    }

    private static void Lamp(Scene s, string name, Vector3 at, float intensity, float range)
    {
        var lamp = s.CreateObject(name);
        lamp.Transform.Position = at;
        lamp.Add<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.7f, 0.42f);
            l.Intensity = intensity;
            l.Range = range;
        });
        var bulb = s.CreateObject(name + "Bulb", lamp.Transform);
        bulb.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Sphere(0.07f, 12, 8);
            r.Material = new Material(Shader.Unlit) { Color = new Color(1f, 0.85f, 0.6f), EmissionColor = new Color(1.4f, 1f, 0.55f) };
            r.CastShadows = false;
        });
        var cord = s.CreateObject(name + "Cord", lamp.Transform);
        cord.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        cord.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder(0.01f, 0.35f, 6); r.Material = new Material { Color = new Color(0.05f, 0.05f, 0.05f) }; });
    }

    private static GameObject BuildPlayer(Scene s)
    {
        var body = PlayerBody.Build(s, PlayerStart, yaw: 90f, background: new Color(0.01f, 0.01f, 0.015f));
        body.Health.DeathObjects.Add(RestartScene.DeathScreen(s, "ArenaDeath", Name));
        PlayerSenses.Attach(body.Player);
        BuildHelp(s);
        return body.Player;
    }

    private static void BuildHelp(Scene s)
    {
        var root = s.CreateObject("UiRoot");
        root.Tag = "UiRoot";
        root.Add<UiRoot>();
        var help = s.CreateObject("Help", root.Transform).Add<UiPanel>();
        help.Place(TextAnchor.LowerCenter, new Vector2(0f, -16f), new Vector2(900f, 36f));
        BoundKeysText.Follow(TextObjects.Create(s, help.Transform, "Help", "sandbox.help", l => { l.FontSize = 18; l.Color = new Color(0.8f, 0.78f, 0.72f); l.Outline = true; }), "sandbox.help");
    }

}
