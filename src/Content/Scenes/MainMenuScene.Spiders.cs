using System.Numerics;
using Duskhouse.Content.Creatures;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

// The corridor behind the menu takes spiders: wherever a curious player clicks on its walls, floor or
// ceiling (not on a button), spiders come and crawl away over the papered walls.
public static partial class MainMenuScene
{
    private static void SpiderWall(Scene s, MenuScreen screen)
    {
        var wall = s.CreateObject("SpiderWall");
        // The corridor's surfaces as the spiders feel them; drawn by the corridor itself.
        (string Name, Vector3 Centre, Vector3 Size)[] surfaces =
        {
            ("SpiderWallFloor", new(0f, -0.05f, 13f), new(2.4f, 0.1f, 30f)),
            ("SpiderWallCeiling", new(0f, 2.85f, 13f), new(2.4f, 0.1f, 30f)),
            ("SpiderWallLeft", new(-1.25f, 1.4f, 13f), new(0.1f, 2.8f, 30f)),
            ("SpiderWallRight", new(1.25f, 1.4f, 13f), new(0.1f, 2.8f, 30f)),
            // The corridor's ends, behind the camera and in the fog, so that no spider walks off the world.
            ("SpiderWallBehind", new(0f, 1.4f, -2.05f), new(2.6f, 2.9f, 0.1f)),
            ("SpiderWallFar", new(0f, 1.4f, 28.05f), new(2.6f, 2.9f, 0.1f)),
        };
        foreach (var (name, centre, size) in surfaces)
        {
            var surface = s.CreateObject(name, wall.Transform);
            surface.Transform.Position = centre;
            surface.Add<BoxCollider>(c => c.Size = size);
        }
        var template = SpiderFigure.Template(s, "MenuSpider", SpiderFigure.SilkTemplate(s, wall.Transform), wall.Transform);
        wall.Add<CreateSpidersOnKlick>(k => { k.ObjectToCreate = template; k.player = screen.CameraObject.Transform; });
    }
}
