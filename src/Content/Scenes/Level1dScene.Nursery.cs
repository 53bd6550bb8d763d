using System.Numerics;
using Duskhouse.Content.Art;
using Duskhouse.Content.Creatures;
using Duskhouse.Content.Level;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

// The nursery: the four dolls at their performances, spiders on the walls and the ceiling, and more
// coming out of a crack in the floorboards; and the spiders of the cellar stairs.
public static partial class Level1dScene
{
    /// <summary>Spiders the nursery's crack lets out over the night.</summary>
    public const int NurserySpiders = 30;
    /// <summary>Spiders the cellar stairs let out.</summary>
    public const int CellarStairsSpiders = 16;

    private static void Nursery(Scene s)
    {
        var room = HousePlan.Room("Nursery");
        var c = room.Centre;
        var root = s.CreateObject("NurseryScares");
        var t = root.Transform;

        // The performers, set round the room so that each is met in the flashlight from the door (south-west corner).
        DollFigures.Baby(s, c + new Vector3(2.2f, 0f, 2.3f), -140f, t);
        DollFigures.Laughing(s, c + new Vector3(0f, HousePlan.Height - 0.05f, 1.8f), 180f, 1.9f, t);
        var shelf = Solid.Box(s, "ToyChest", c + new Vector3(-2.4f, 0.35f, 2.6f), new Vector3(0.9f, 0.7f, 0.5f),
            Solid.Textured(TextureLibrary.Wood, new Color(0.42f, 0.3f, 0.22f)), collide: true, parent: t);
        DollFigures.Monkey(s, shelf.Transform.Position + new Vector3(0f, 0.35f, 0f), 165f, t);
        // A night-light left burning on the toy chest: just enough to make the dolls' shapes out from the door.
        var nightLight = s.CreateObject("NurseryNightLight", t);
        nightLight.Transform.Position = shelf.Transform.Position + new Vector3(0.3f, 0.45f, -0.1f);
        nightLight.Add<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.55f, 0.3f); l.Intensity = 0.55f; l.Range = 5.5f; });
        nightLight.Add<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Sphere(0.04f, 10, 6);
            r.Material = new Material(Shader.Unlit) { Color = new Color(1f, 0.7f, 0.4f), EmissionColor = new Color(1.2f, 0.6f, 0.25f) };
            r.CastShadows = false;
        });
        DollFigures.Ventriloquist(s, c + new Vector3(2.3f, 0f, -1.6f), -90f, t);

        var silk = SpiderFigure.SilkTemplate(s, t);
        var crack = s.CreateObject("NurseryCrack", t);
        crack.Transform.Position = new Vector3(room.Max.X - 0.35f, 0.03f, room.Min.Y + 0.5f);
        var template = InHouse(SpiderFigure.Template(s, "NurserySpider", silk, t, crack.Transform.Position));
        crack.Add<SpiderSpawn>(sp => { sp.Spider = template; sp.SpawnLocation = crack; sp.MaxSpiderAmount = NurserySpiders; sp.SpawnSpeed = 40; });

        // Already there when the player comes in: on the far wall, on the side walls, and head down on the ceiling.
        float top = HousePlan.Height;
        const float wall = 0.1f;
        var placed = new (Vector3 At, Vector3 Normal, Vector3 Facing)[]
        {
            (new(c.X - 0.6f, 1.7f, room.Max.Y - wall), -Vector3.UnitZ, Vector3.UnitY),
            (new(c.X + 1.1f, 2.2f, room.Max.Y - wall), -Vector3.UnitZ, new Vector3(1f, -0.3f, 0f)),
            (new(room.Min.X + wall, 1.4f, c.Z + 1f), Vector3.UnitX, new Vector3(0f, 1f, 0.4f)),
            (new(room.Max.X - wall, 2.3f, c.Z - 0.5f), -Vector3.UnitX, new Vector3(0f, -0.2f, 1f)),
            (new(c.X - 1.2f, top, c.Z - 0.8f), -Vector3.UnitY, Vector3.UnitX),
            (new(c.X + 0.9f, top, c.Z + 0.4f), -Vector3.UnitY, -Vector3.UnitZ),
            (new(c.X - 0.2f, top, c.Z - 2f), -Vector3.UnitY, new Vector3(1f, 0f, 1f)),
        };
        for (int i = 0; i < placed.Length; i++)
            InHouse(SpiderFigure.OnSurface(s, $"NurserySpider{i + 1}", placed[i].At, placed[i].Normal, placed[i].Facing, silk, t));

        CellarStairs(s);

    }

    /// <summary>Spiders of the house that leave it (an open door, the roof) are gone.</summary>
    private static GameObject InHouse(GameObject spider) =>
        SpiderRange.Keep(spider, new Vector3(0f, HousePlan.CellarLandingY - 0.05f, 0f), new Vector3(30f, HousePlan.Height + 0.05f, 24f));

    private static void CellarStairs(Scene s)
    {
        var room = HousePlan.Room("CellarStairs");
        var root = s.CreateObject("CellarStairsSpiders");
        var t = root.Transform;
        var silk = SpiderFigure.SilkTemplate(s, t);
        var nest = s.CreateObject("CellarStairsNest", t);
        nest.Transform.Position = new Vector3(room.Min.X + 0.4f, 0.03f, room.Max.Y - 0.4f);
        var template = InHouse(SpiderFigure.Template(s, "CellarStairsSpider", silk, t, nest.Transform.Position));
        nest.Add<SpiderSpawn>(sp => { sp.Spider = template; sp.SpawnLocation = nest; sp.MaxSpiderAmount = CellarStairsSpiders; sp.SpawnSpeed = 40; });
        InHouse(SpiderFigure.OnSurface(s, "CellarStairsSpider1", new Vector3(room.Min.X + 0.1f, 1.8f, room.Centre.Z), Vector3.UnitX, Vector3.UnitY, silk, t));
        InHouse(SpiderFigure.OnSurface(s, "CellarStairsSpider2", new Vector3(room.Centre.X + 1f, HousePlan.Height, room.Centre.Z + 1.5f), -Vector3.UnitY, Vector3.UnitZ, silk, t));
    }
}
