using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;

namespace Duskhouse.Content.Level;

/// <summary>
/// Raises the depths of <see cref="DepthsPlan"/>: stone floors under the house, packed earth in the
/// tunnels, walls of brick-coloured plaster in the cellar and bare earth further out, the stairs
/// down from the house, a few bulbs and candles, and the navigation thresholds of the two blocked
/// doorways (the blockers themselves belong to the level's goal).
/// </summary>
public static class DepthsBuilder
{
    /// <summary>The doorway thresholds that the two blockers keep shut.</summary>
    public sealed record Thresholds(NavDoor First, NavDoor Second);

    public static Thresholds Build(Scene s)
    {
        var settings = RenderSettings.For(s);
        settings.AmbientColor = new Color(0.01f, 0.01f, 0.012f);
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.004f, 0.004f, 0.005f);
        settings.FogDensity = 0.1f;

        var depths = s.CreateObject("Depths");
        var stone = Solid.Textured(TextureLibrary.Tiles, new Color(0.45f, 0.45f, 0.42f));
        var earth = Solid.Textured(TextureLibrary.Earth, new Color(0.8f, 0.75f, 0.7f));
        var plaster = Solid.Textured(TextureLibrary.Plaster, new Color(0.35f, 0.34f, 0.32f));
        foreach (var (name, min, max) in DepthsPlan.Areas)
        {
            var size = new Vector2(max.X - min.X, max.Y - min.Y);
            var mid = (min + max) / 2f;
            bool dug = name is "WestTunnel" or "EastTunnel" or "Well" or "Ossuary" or "Crypt";
            var floor = Solid.Box(s, name + "Floor", new Vector3(mid.X, -0.1f, mid.Y), new Vector3(size.X, 0.2f, size.Y), dug ? earth : stone, collide: true, parent: depths.Transform);
            floor.Add<FootstepSurface>(f => f.Kind = SurfaceKind.Stone);
            // Drawn only: a solid ceiling would grow a second floor on the navigation mesh.
            Solid.Box(s, name + "Ceiling", new Vector3(mid.X, DepthsPlan.Height + 0.05f, mid.Y), new Vector3(size.X, 0.1f, size.Y), dug ? earth : plaster, parent: depths.Transform);
        }

        var brick = Solid.Textured(TextureLibrary.Plaster, new Color(0.42f, 0.3f, 0.26f));
        int n = 0;
        foreach (var wall in DepthsPlan.Walls)
        {
            bool cellar = wall.From.X >= -5f && wall.To.X <= 11f && wall.From.Y >= -4f;
            foreach (var block in FloorPlan.Blocks(wall, DepthsPlan.Height))
                Solid.Box(s, $"DepthsWall{n++}", block.Centre, block.Size, cellar ? brick : earth, collide: true, parent: depths.Transform).Layer = Creatures.Layers.Walls;
        }

        // The stairs the player came down, against the south wall of the stairs' foot: drawn, not walked.
        var wood = Solid.Textured(TextureLibrary.Wood, new Color(0.5f, 0.4f, 0.3f));
        for (int i = 0; i < 6; i++)
        {
            float h = 0.2f * (6 - i);
            Solid.Box(s, $"Stair{i}", new Vector3(0f, h / 2f, -3.8f + i * 0.2f), new Vector3(1.6f, h, 0.2f), wood, parent: depths.Transform);
        }

        Solid.Lamp(s, "CellarBulb", DepthsPlan.Centre("Cellar") + new Vector3(0.5f, DepthsPlan.Height - 0.35f, 0f), intensity: 0.9f, range: 5f, parent: depths.Transform);
        Solid.Lamp(s, "BoilerBulb", DepthsPlan.Centre("Boiler") + new Vector3(0f, DepthsPlan.Height - 0.35f, 1f), intensity: 0.6f, range: 4.5f, parent: depths.Transform);
        // Over the middle of the dog's round, so that it crosses a pool of light where the player can see it coming.
        Solid.Lamp(s, "WellBulb", DepthsPlan.Centre("Well") + new Vector3(-2.5f, DepthsPlan.Height - 0.35f, 0f), intensity: 0.6f, range: 5f, parent: depths.Transform);
        Candle(s, depths, "OssuaryCandle", DepthsPlan.Centre("Ossuary") + new Vector3(-2.5f, 0.9f, 3.5f));
        // One stub of candle deep in the crypt: what stands behind the bone shelves shows as a shape against it.
        Candle(s, depths, "CryptCandle", new Vector3(15.4f, 0.9f, -4.6f));
        // And one by its doorway, so that whatever stands there looking out shows to the tunnel before it is heard.
        Candle(s, depths, "CryptDoorCandle", new Vector3(20.5f, 0.9f, 2.5f));
        Candle(s, depths, "ShrineCandleWest", DepthsPlan.Centre("Shrine") + new Vector3(-1.2f, 1f, 2f));
        Candle(s, depths, "ShrineCandleEast", DepthsPlan.Centre("Shrine") + new Vector3(1.2f, 1f, 2f));

        var boilerIron = Solid.Textured(TextureLibrary.Rust, new Color(0.5f, 0.4f, 0.35f));
        Solid.Box(s, "BoilerTank", DepthsPlan.Centre("Boiler") + new Vector3(1.5f, 1f, 2.5f), new Vector3(1.8f, 2f, 1.6f), boilerIron, collide: true, parent: depths.Transform);
        var wellStone = Solid.Textured(TextureLibrary.Tiles, new Color(0.3f, 0.3f, 0.3f));
        // In the south-east corner, out of the line from the doorway to the far wall.
        Solid.Box(s, "WellRim", DepthsPlan.Centre("Well") + new Vector3(2f, 0.4f, -3.5f), new Vector3(1.6f, 0.8f, 1.6f), wellStone, collide: true, parent: depths.Transform);

        return new Thresholds(
            Threshold(s, depths, "EastTunnelThreshold", DepthsPlan.FirstBlockAt, alongX: false),
            Threshold(s, depths, "ShrineThreshold", DepthsPlan.SecondBlockAt, alongX: true));
    }

    private static void Candle(Scene s, GameObject parent, string name, Vector3 at)
    {
        var candle = s.CreateObject(name, parent.Transform);
        candle.Transform.Position = at;
        candle.Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.62f, 0.3f); l.Intensity = 0.7f; l.Range = 3.5f; });
        var wax = s.CreateObject(name + "Wax", candle.Transform);
        wax.Transform.LocalPosition = new Vector3(0f, -0.08f, 0f);
        wax.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(0.05f, 0.14f, 0.05f); r.Material = new Material { Color = new Color(0.85f, 0.8f, 0.7f) }; });
        var flame = s.CreateObject(name + "Flame", candle.Transform);
        flame.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        flame.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Sphere(0.018f, 8, 6);
            r.Material = new Material(Shader.Unlit) { Color = new Color(1f, 0.8f, 0.4f), EmissionColor = new Color(1.6f, 0.9f, 0.3f) };
            r.CastShadows = false;
        });
    }

    private static NavDoor Threshold(Scene s, GameObject parent, string name, Vector3 at, bool alongX)
    {
        var go = s.CreateObject(name, parent.Transform);
        go.Transform.Position = at + new Vector3(0f, 1.1f, 0f);
        if (!alongX) go.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        return go.Add<NavDoor>(d => { d.Size = new Vector3(DepthsPlan.DoorWidth, 2.2f, 0.3f); d.Open = false; });
    }
}
