using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Level;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// "Continue", the house's depths, where a continued game resumes: for now the cellar room at the
/// foot of the stairs, with the player, the HUD, the pause panel and the fade, lit by one bulb.
/// </summary>
public static partial class ContinueScene
{
    public const string Name = "Continue";
    public static readonly Vector3 PlayerStart = new(0f, 0f, -2f);

    public static void Build(Scene s)
    {
        var settings = RenderSettings.For(s);
        settings.AmbientColor = new Color(0.01f, 0.01f, 0.012f);
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.004f, 0.004f, 0.005f);
        settings.FogDensity = 0.1f;

        var cellar = s.CreateObject("Cellar");
        var stone = Solid.Textured(TextureLibrary.Tiles, new Color(0.45f, 0.45f, 0.42f));
        var earth = Solid.Textured(TextureLibrary.Earth, new Color(0.8f, 0.75f, 0.7f));
        var plaster = Solid.Textured(TextureLibrary.Plaster, new Color(0.35f, 0.34f, 0.32f));
        const float half = 3f, height = 2.4f;
        var floor = Solid.Box(s, "CellarFloor", new Vector3(0f, -0.1f, 0f), new Vector3(2 * half, 0.2f, 2 * half), stone, collide: true, parent: cellar.Transform);
        floor.Add<FootstepSurface>(f => f.Kind = SurfaceKind.Stone);
        Solid.Box(s, "CellarCeiling", new Vector3(0f, height + 0.05f, 0f), new Vector3(2 * half, 0.1f, 2 * half), plaster, parent: cellar.Transform);
        Solid.Box(s, "CellarNorth", new Vector3(0f, height / 2f, half + 0.1f), new Vector3(2 * half + 0.4f, height, 0.2f), earth, collide: true, parent: cellar.Transform);
        Solid.Box(s, "CellarSouth", new Vector3(0f, height / 2f, -half - 0.1f), new Vector3(2 * half + 0.4f, height, 0.2f), earth, collide: true, parent: cellar.Transform);
        Solid.Box(s, "CellarEast", new Vector3(half + 0.1f, height / 2f, 0f), new Vector3(0.2f, height, 2 * half), earth, collide: true, parent: cellar.Transform);
        Solid.Box(s, "CellarWest", new Vector3(-half - 0.1f, height / 2f, 0f), new Vector3(0.2f, height, 2 * half), earth, collide: true, parent: cellar.Transform);
        // The stairs the player came down, and the tunnel mouth that later work opens.
        var wood = Solid.Textured(TextureLibrary.Wood, new Color(0.5f, 0.4f, 0.3f));
        for (int i = 0; i < 6; i++)
        {
            float h = 0.2f * (i + 1);
            Solid.Box(s, $"Stair{i}", new Vector3(-2.4f, h / 2f, -0.8f - i * 0.4f), new Vector3(1f, h, 0.4f), wood, parent: cellar.Transform);
        }
        Solid.Box(s, "TunnelBoards", new Vector3(0f, 1f, half - 0.02f), new Vector3(1.2f, 2f, 0.06f), Solid.Textured(TextureLibrary.Rust), parent: cellar.Transform);
        Solid.Lamp(s, "CellarBulb", new Vector3(0.5f, height - 0.35f, 0.5f), intensity: 0.9f, range: 5f);
        Solid.Sound(s, "DepthsAmbience", SoundBank.Shared.Get("ambience_depths"), 0.5f, loop: true);

        var rig = LevelRig.Build(s, PlayerStart, yaw: 0f, taskKey: "task.depths");
        Ending(s, rig);
    }
}
