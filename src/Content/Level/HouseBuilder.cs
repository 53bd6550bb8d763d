using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;

namespace Duskhouse.Content.Level;

/// <summary>
/// Raises <see cref="HousePlan"/>: a floor per room with its own surface, plaster ceilings that stop
/// what climbs or is thrown (but add nothing to the navigation mesh), papered walls with their doorways and
/// glazed windows, the front door shut for good, and outside the dark yard with its fences, the gate and
/// the garage.
/// </summary>
public static class HouseBuilder
{
    public static void Build(Scene s)
    {
        var settings = RenderSettings.For(s);
        settings.AmbientColor = new Color(0.012f, 0.012f, 0.018f);
        // Thick enough that the far end of a long corridor is gone before the flashlight gets there; a shade
        // lighter than the unlit walls, so what it swallows reads as haze and not as a hole.
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.016f, 0.016f, 0.021f);
        settings.FogDensity = 0.1f;

        var house = s.CreateObject("House");
        var plaster = Solid.Textured(TextureLibrary.Plaster, new Color(0.55f, 0.53f, 0.5f));
        foreach (var room in HousePlan.Rooms)
        {
            if (room.Name == "CellarStairs") CellarStairs(s, room, house.Transform);
            else Floor(s, room, house.Transform);
            Ceiling(s, room.Name, room, HousePlan.Height, plaster, house.Transform);
        }

        var paper = Solid.Textured(TextureLibrary.Wallpaper, new Color(0.75f, 0.7f, 0.64f));
        var glass = new Material { Color = new Color(0.08f, 0.1f, 0.14f, 0.45f), Transparent = true };
        var frame = Solid.Textured(TextureLibrary.Wood, new Color(0.35f, 0.26f, 0.2f));
        Walls(s, "Wall", HousePlan.Walls, HousePlan.Height, paper, house.Transform);
        var boards = Solid.Textured(TextureLibrary.Clapboard, new Color(0.8f, 0.82f, 0.85f));
        for (int i = 0; i < OuterWalls.Length; i++) Cladding(s, $"Cladding{i}_", OuterWalls[i], HousePlan.Height, boards, house.Transform);
        Windows(s, HousePlan.Walls, glass, frame, house.Transform);

        var leaf = Solid.Textured(TextureLibrary.Wood, new Color(0.45f, 0.32f, 0.24f));
        var front = Solid.Box(s, "FrontDoor", HousePlan.FrontDoorAt + new Vector3(0f, 1.1f, 0f), new Vector3(HousePlan.DoorWidth, 2.2f, 0.08f), leaf, collide: true, parent: house.Transform);
        front.Layer = Creatures.Layers.Walls;

        Yard(s);
    }

    /// <summary>The fenced yard at night: bare earth, the garage with its slab, the gate in the east fence.</summary>
    private static void Yard(Scene s)
    {
        var yard = s.CreateObject("Yard");
        foreach (var area in HousePlan.Outside)
            if (area.Name != "Gate") Floor(s, area, yard.Transform);

        var garageWalls = Solid.Textured(TextureLibrary.Brick, new Color(0.85f, 0.8f, 0.78f));
        Walls(s, "GarageWall", HousePlan.GarageWalls, HousePlan.GarageHeight, garageWalls, yard.Transform);
        // Rafters and the underside of a tin roof: rust, not a house's plaster.
        Ceiling(s, "Garage", HousePlan.Room("Garage"), HousePlan.GarageHeight, Solid.Textured(TextureLibrary.Rust, new Color(0.55f, 0.5f, 0.48f)), yard.Transform);

        var boards = Solid.Textured(TextureLibrary.Wood, new Color(0.3f, 0.25f, 0.2f));
        Walls(s, "Fence", HousePlan.Fences, HousePlan.FenceHeight, boards, yard.Transform, thickness: 0.08f);

        // A worn stone step outside the yard door.
        Solid.Box(s, "YardStep", HousePlan.YardDoorAt + new Vector3(0.75f, 0.02f, 0f), new Vector3(0.7f, 0.04f, 1.4f),
            Solid.Textured(TextureLibrary.Plaster, new Color(0.35f, 0.35f, 0.33f)), parent: yard.Transform);

        // Iron bars across the gate: the night ends here, not beyond it.
        var iron = Solid.Textured(TextureLibrary.Rust, new Color(0.4f, 0.35f, 0.32f));
        var gateAt = HousePlan.GateAt;
        Solid.Box(s, "GateLeaf", gateAt + new Vector3(0f, 1.1f, 0f), new Vector3(0.06f, 2.2f, 2f), iron, collide: true, parent: yard.Transform).Layer = Creatures.Layers.Walls;
    }

    /// <summary>
    /// The cellar-stairs room: its floor around the well, the flight down with solid treads, the well's sides,
    /// a railing along its open side, and at the foot the cellar door, shut for good.
    /// </summary>
    private static void CellarStairs(Scene s, Area room, Transform parent)
    {
        var well = HousePlan.Stairwell;
        // The floor in three slabs round the well: the room west of it, and the strips south and north of it.
        Floor(s, new Area(room.Name, room.Min, new(well.Min.X, room.Max.Y), room.Floor), parent);
        Floor(s, new Area(room.Name + "South", new(well.Min.X, room.Min.Y), new(room.Max.X, well.Min.Y), room.Floor), parent);
        if (room.Max.Y - well.Max.Y > 0.01f)
            Floor(s, new Area(room.Name + "North", new(well.Min.X, well.Max.Y), room.Max, room.Floor), parent);

        var concrete = Solid.Textured(TextureLibrary.Plaster, new Color(0.4f, 0.4f, 0.38f));
        var tread = Solid.Textured(TextureLibrary.Wood, new Color(0.5f, 0.4f, 0.3f));
        float bottom = HousePlan.CellarLandingY - 0.1f;
        float width = well.Size.X;
        float midX = (well.Min.X + well.Max.X) / 2f;
        for (int i = 0; i < HousePlan.StairSteps; i++)
        {
            float top = -(i + 1) * HousePlan.StepRise;
            float z0 = well.Min.Y + i * HousePlan.StepRun;
            var step = Solid.Box(s, $"CellarStep{i + 1}", new Vector3(midX, (top + bottom) / 2f, z0 + HousePlan.StepRun / 2f),
                new Vector3(width, top - bottom, HousePlan.StepRun), tread, collide: true, parent: parent);
            step.Add<FootstepSurface>(f => f.Kind = SurfaceKind.Wood);
        }
        float landingZ = well.Min.Y + HousePlan.StairSteps * HousePlan.StepRun;
        var landing = Solid.Box(s, "CellarLanding", new Vector3(midX, bottom + 0.05f, (landingZ + well.Max.Y) / 2f),
            new Vector3(width, 0.1f, well.Max.Y - landingZ), concrete, collide: true, parent: parent);
        landing.Add<FootstepSurface>(f => f.Kind = SurfaceKind.Stone);

        // The well's sides below the floor, and a railing along its open west side.
        float depth = -bottom;
        float midZ = (well.Min.Y + well.Max.Y) / 2f;
        Solid.Box(s, "StairwellWest", new Vector3(well.Min.X - 0.05f, bottom / 2f, midZ), new Vector3(0.1f, depth, well.Size.Y), concrete, collide: true, parent: parent).Layer = Creatures.Layers.Walls;
        Solid.Box(s, "StairwellEast", new Vector3(well.Max.X + 0.05f, bottom / 2f, midZ), new Vector3(0.1f, depth, well.Size.Y), concrete, collide: true, parent: parent).Layer = Creatures.Layers.Walls;
        Solid.Box(s, "StairwellNorth", new Vector3(midX, bottom / 2f, well.Max.Y + 0.05f), new Vector3(width, depth, 0.1f), concrete, collide: true, parent: parent).Layer = Creatures.Layers.Walls;
        var rail = Solid.Textured(TextureLibrary.Wood, new Color(0.35f, 0.26f, 0.2f));
        Solid.Box(s, "StairRail", new Vector3(well.Min.X - 0.05f, 0.5f, midZ), new Vector3(0.08f, 1f, well.Size.Y), rail, collide: true, parent: parent);

        var door = Solid.Box(s, "CellarDoor", new Vector3(midX, HousePlan.CellarLandingY + 1f, well.Max.Y - 0.04f), new Vector3(0.9f, 2f, 0.06f),
            Solid.Textured(TextureLibrary.Wood, new Color(0.3f, 0.22f, 0.17f)), collide: true, parent: parent);
        door.Layer = Creatures.Layers.Walls;
        Solid.Box(s, "CellarDoorBar", new Vector3(midX, HousePlan.CellarLandingY + 1.1f, well.Max.Y - 0.09f), new Vector3(1.1f, 0.08f, 0.04f),
            Solid.Textured(TextureLibrary.Rust), parent: parent);
    }

    private static void Floor(Scene s, Area area, Transform parent)
    {
        var (texture, tint, kind) = area.Floor switch
        {
            FloorKind.Tiles => (TextureLibrary.Tiles, new Color(0.7f, 0.7f, 0.68f), SurfaceKind.Stone),
            FloorKind.Earth => (TextureLibrary.Yard, Color.White, SurfaceKind.Stone),
            FloorKind.Concrete => (TextureLibrary.Concrete, Color.White, SurfaceKind.Stone),
            _ => (TextureLibrary.Wood, new Color(0.8f, 0.75f, 0.7f), SurfaceKind.Wood),
        };
        // The garage slab stands a little proud of the yard, so the two surfaces never fight for the same pixels.
        float top = area.Name == "Garage" ? 0.03f : 0f;
        var size = area.Size;
        var mid = area.Centre;
        var floor = Solid.Box(s, area.Name + "Floor", new Vector3(mid.X, top - 0.1f, mid.Z), new Vector3(size.X, 0.2f, size.Y),
            Solid.Textured(texture, tint), collide: true, parent: parent, uvPerMetre: area.Floor == FloorKind.Earth ? 0.25f : 0.5f);
        floor.Add<FootstepSurface>(f => f.Kind = kind);
    }

    /// <summary>A ceiling with a collider that the navigation build leaves out: crawling things hold on to it, nothing walks on it.</summary>
    private static void Ceiling(Scene s, string name, Area area, float height, Material material, Transform parent)
    {
        var size = area.Size;
        var mid = area.Centre;
        Solid.Box(s, name + "Ceiling", new Vector3(mid.X, height + 0.05f, mid.Z), new Vector3(size.X, 0.1f, size.Y), material, collide: true, parent: parent, bake: false);
    }

    private static void Walls(Scene s, string prefix, Wall[] walls, float height, Material material, Transform parent, float thickness = FloorPlan.Thickness)
    {
        int n = 0;
        foreach (var wall in walls)
            foreach (var block in FloorPlan.Blocks(wall, height, thickness: thickness))
                Solid.Box(s, $"{prefix}{n++}", block.Centre, block.Size, material, collide: true, parent: parent).Layer = Creatures.Layers.Walls;
    }

    /// <summary>
    /// Weatherboards over the outer face of an outer wall: a thin skin just proud of the papered wall, with
    /// the wall's own doorways and windows, reaching past the corners far enough to hide the paper's edge.
    /// Drawn only: the wall behind it collides.
    /// </summary>
    private static void Cladding(Scene s, string prefix, Wall wall, float height, Material material, Transform parent)
    {
        const float skin = 0.03f;
        var mid = (wall.From + wall.To) / 2f;
        var centre = FootprintCentre();
        bool alongX = MathF.Abs(wall.Direction.X) > 0.5f;
        float outward = alongX ? MathF.Sign(mid.Y - centre.Y) : MathF.Sign(mid.X - centre.X);
        float offset = FloorPlan.Thickness / 2f + skin / 2f + 0.005f;
        int n = 0;
        // Blocks as thick as the wall plus both skins: their ends then run past the corner by the skin's depth too.
        foreach (var block in FloorPlan.Blocks(wall, height, thickness: FloorPlan.Thickness + 2f * (skin + 0.005f)))
        {
            var at = block.Centre;
            var size = block.Size;
            if (alongX) { at.Z = mid.Y + outward * offset; size.Z = skin; }
            else { at.X = mid.X + outward * offset; size.X = skin; }
            Solid.Box(s, prefix + n++, at, size, material, parent: parent);
        }
    }

    /// <summary>The walls with the night on their far side.</summary>
    private static readonly Wall[] OuterWalls =
    {
        HousePlan.South, HousePlan.North, HousePlan.West, HousePlan.CorridorEnd, HousePlan.East,
        // The bathroom's west side, where it juts out past the corridor's end: the corridor's own wall, outdoors.
        new(HousePlan.CorridorEnd.To, HousePlan.North.From),
    };

    private static Vector2 FootprintCentre()
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var w in OuterWalls)
        {
            min = Vector2.Min(min, Vector2.Min(w.From, w.To));
            max = Vector2.Max(max, Vector2.Max(w.From, w.To));
        }
        return (min + max) / 2f;
    }

    /// <summary>Panes in the windows, but the laundry's, which opens by itself: they keep the night out and the player in.</summary>
    private static void Windows(Scene s, Wall[] walls, Material glass, Material frame, Transform parent)
    {
        int n = 0;
        foreach (var wall in walls)
            for (int i = 0; i < wall.Openings.Length; i++)
            {
                var o = wall.Openings[i];
                if (!o.IsWindow || (ReferenceEquals(wall, HousePlan.LaundryWindow.Wall) && i == HousePlan.LaundryWindow.Opening)) continue;
                var at = wall.OpeningCentre(i);
                bool alongX = MathF.Abs(wall.Direction.X) > 0.5f;
                float h = o.Height - o.Sill;
                var centre = at + new Vector3(0f, o.Sill + h / 2f, 0f);
                var pane = alongX ? new Vector3(o.Width, h, 0.02f) : new Vector3(0.02f, h, o.Width);
                Solid.Box(s, $"Window{n}", centre, pane, glass, collide: true, parent: parent).Layer = Creatures.Layers.Walls;
                var bar = alongX ? new Vector3(0.05f, h, 0.06f) : new Vector3(0.06f, h, 0.05f);
                Solid.Box(s, $"Window{n}Bar", centre, bar, frame, parent: parent);
                var rail = alongX ? new Vector3(o.Width, 0.05f, 0.06f) : new Vector3(0.06f, 0.05f, o.Width);
                Solid.Box(s, $"Window{n}Rail", centre, rail, frame, parent: parent);
                n++;
            }
    }
}
