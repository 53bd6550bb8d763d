using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;

namespace Duskhouse.Content.Level;

/// <summary>
/// Raises the ground floor of <see cref="HousePlan"/>: a floor per room with its own surface (boards,
/// or tiles in the kitchen and the storage room), plaster ceilings, papered walls with their doorways,
/// the front door shut for good and the yard door, and the dark yard beyond it.
/// </summary>
public static class HouseBuilder
{
    public static readonly Vector3 YardDoorAt = HousePlan.East.OpeningCentre(0);
    public static readonly Vector3 FrontDoorAt = HousePlan.South.OpeningCentre(0);

    public static void Build(Scene s)
    {
        var settings = RenderSettings.For(s);
        settings.AmbientColor = new Color(0.012f, 0.012f, 0.018f);
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.005f, 0.005f, 0.008f);
        settings.FogDensity = 0.08f;

        var house = s.CreateObject("House");
        var boards = Solid.Textured(TextureLibrary.Wood, new Color(0.8f, 0.75f, 0.7f));
        var tiles = Solid.Textured(TextureLibrary.Tiles, new Color(0.7f, 0.7f, 0.68f));
        var plaster = Solid.Textured(TextureLibrary.Plaster, new Color(0.55f, 0.53f, 0.5f));
        foreach (var (name, min, max) in HousePlan.Rooms)
        {
            var size = new Vector2(max.X - min.X, max.Y - min.Y);
            var mid = (min + max) / 2f;
            bool tiled = name is "Kitchen" or "Storage";
            var floor = Solid.Box(s, name + "Floor", new Vector3(mid.X, -0.1f, mid.Y), new Vector3(size.X, 0.2f, size.Y), tiled ? tiles : boards, collide: true, parent: house.Transform);
            floor.Add<FootstepSurface>(f => f.Kind = tiled ? SurfaceKind.Stone : SurfaceKind.Wood);
            // Ceilings are only drawn: nothing walks up there, and a solid top would grow a second floor on the navigation mesh.
            Solid.Box(s, name + "Ceiling", new Vector3(mid.X, HousePlan.Height + 0.05f, mid.Y), new Vector3(size.X, 0.1f, size.Y), plaster, parent: house.Transform);
        }

        var paper = Solid.Textured(TextureLibrary.Wallpaper, new Color(0.75f, 0.7f, 0.64f));
        int n = 0;
        foreach (var wall in HousePlan.Walls)
            foreach (var block in FloorPlan.Blocks(wall, HousePlan.Height))
                Solid.Box(s, $"Wall{n++}", block.Centre, block.Size, paper, collide: true, parent: house.Transform).Layer = Creatures.Layers.Walls;

        var leaf = Solid.Textured(TextureLibrary.Wood, new Color(0.45f, 0.32f, 0.24f));
        Solid.Box(s, "FrontDoor", FrontDoorAt + new Vector3(0f, 1.1f, 0f), new Vector3(HousePlan.DoorWidth, 2.2f, 0.08f), leaf, collide: true, parent: house.Transform).Layer = Creatures.Layers.Walls;
        Solid.Box(s, "YardDoor", YardDoorAt + new Vector3(0.02f, 1.1f, 0f), new Vector3(0.08f, 2.2f, HousePlan.DoorWidth), leaf, collide: true, parent: house.Transform).Layer = Creatures.Layers.Walls;

        // The yard, seen from the closing shot: bare earth, the garage, a lamp over the yard door.
        var yard = s.CreateObject("Yard");
        var earth = Solid.Textured(TextureLibrary.Earth);
        Solid.Box(s, "YardGround", new Vector3(26f, -0.1f, 8f), new Vector3(16f, 0.2f, 20f), earth, parent: yard.Transform, uvPerMetre: 0.25f);
        Solid.Box(s, "Garage", new Vector3(28f, 1.4f, 15f), new Vector3(5f, 2.8f, 6f), Solid.Textured(TextureLibrary.Plaster, new Color(0.35f, 0.33f, 0.3f)), parent: yard.Transform);
        Solid.Box(s, "GarageDoor", new Vector3(25.45f, 1.1f, 15f), new Vector3(0.1f, 2.2f, 3f), Solid.Textured(TextureLibrary.Rust), parent: yard.Transform);
        Solid.Lamp(s, "YardLamp", YardDoorAt + new Vector3(0.6f, 2.6f, 0f), intensity: 1.2f, range: 6f, parent: yard.Transform);
    }
}
