using System.Numerics;
using Duskhouse.Content.Creatures;
using Duskhouse.Content.Level;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

// Spiders of the depths: a nest in the cellar and another in the ossuary, with the vaults made solid for
// them (only for them: the colliders are not static, so the navigation build leaves them out).
public static partial class ContinueScene
{
    public const int CellarSpiders = 24, OssuarySpiders = 24;

    private static void Spiders(Scene s)
    {
        var root = s.CreateObject("DepthsSpiders");
        var t = root.Transform;
        // Every vault, not only the nests': a spider that climbs out of the cellar must find a ceiling, not the top of a wall and the void beyond.
        foreach (var (name, min, max) in DepthsPlan.Areas)
        {
            var vault = s.CreateObject(name + "Vault", t);
            vault.Transform.Position = new Vector3((min.X + max.X) / 2f, DepthsPlan.Height + 0.05f, (min.Y + max.Y) / 2f);
            vault.Add<BoxCollider>(c => c.Size = new Vector3(max.X - min.X, 0.1f, max.Y - min.Y));
        }
        var silk = SpiderFigure.SilkTemplate(s, t);
        foreach (var (area, count) in new[] { ("Cellar", CellarSpiders), ("Ossuary", OssuarySpiders) })
        {
            var (min, max) = Bounds(area);
            var centre = DepthsPlan.Centre(area);

            var nest = s.CreateObject(area + "Nest", t);
            nest.Transform.Position = new Vector3(max.X - 0.4f, 0.03f, max.Y - 0.4f);
            var template = InDepths(SpiderFigure.Template(s, area + "Spider", silk, t, nest.Transform.Position));
            nest.Add<SpiderSpawn>(sp => { sp.Spider = template; sp.SpawnLocation = nest; sp.MaxSpiderAmount = count; sp.SpawnSpeed = 40; });
            InDepths(SpiderFigure.OnSurface(s, area + "Spider1", new Vector3(min.X + 0.1f, 1.5f, centre.Z), Vector3.UnitX, Vector3.UnitY, silk, t));
            InDepths(SpiderFigure.OnSurface(s, area + "Spider2", new Vector3(centre.X + 0.8f, DepthsPlan.Height, centre.Z - 0.6f), -Vector3.UnitY, Vector3.UnitX, silk, t));
        }
    }

    private static GameObject InDepths(GameObject spider) =>
        SpiderRange.Keep(spider, new Vector3(-31f, -0.05f, -5f), new Vector3(33f, DepthsPlan.Height + 0.05f, 16f));

    private static (Vector2 Min, Vector2 Max) Bounds(string area)
    {
        foreach (var (name, min, max) in DepthsPlan.Areas)
            if (name == area) return (min, max);
        throw new KeyNotFoundException(area);
    }
}
