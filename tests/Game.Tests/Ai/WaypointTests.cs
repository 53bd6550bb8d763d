/*
 * Checks that waypoint lookup by count and index describes the world and scene being asked about,
 * through destruction, scene changes and a second world. Scenes registers three scenes whose
 * object names carry a letter for the scene and a number for creation order, and Names joins them
 * into one string, so a wrong scene, order or leftover shows at once. After a load or a destroy
 * the tests step one frame before they query.
 */
using System.Numerics;
using Duskhouse.Engine;
using static Duskhouse.Game.Tests.AiWorld;

namespace Duskhouse.Game.Tests;

public class WaypointTests
{
    private static AiWorld Scenes()
    {
        return new AiWorld()
            .Scene("Empty", s => Floor(s))
            .Scene("Three", s => { for (int i = 0; i < 3; i++) Waypoint(s, new Vector3(i, 0f, 0f), $"A{i}"); })
            .Scene("Two", s => { for (int i = 0; i < 2; i++) Waypoint(s, new Vector3(0f, 0f, i), $"B{i}"); });
    }

    private static string Names(World w)
    {
        var names = new List<string>();
        // Relies on each index below the count giving a live waypoint; a null here throws and
        // fails the test.
        for (int i = 0; i < Waypoint.CountIn(w); i++) names.Add(Waypoint.GetIn(w, i)!.GameObject.Name);
        return string.Join(",", names);
    }

    [Fact]
    public void Query_EmptySceneOrIndexOutOfRange_GivesNothing()
    {
        var t = Scenes();
        t.Start("Empty");
        Assert.Equal(0, Waypoint.CountIn(t.World));
        Assert.Null(Waypoint.GetIn(t.World, 0));

        t.World.LoadScene("Three");
        t.Frames(1);
        // These members take no world, yet must answer for the scene just loaded.
        Assert.Equal(3, Waypoint.WaypointsCount);
        Assert.Null(Waypoint.GetWaypoint(-1));
        Assert.Null(Waypoint.GetWaypoint(3));
        Assert.Equal("A2", Waypoint.GetWaypoint(2)!.GameObject.Name);
    }

    [Fact]
    public void Destroy_SecondOfThree_ShiftsTheThirdDown()
    {
        var t = Scenes();
        t.Start("Three");
        t.Frames(1);
        Assert.Equal("A0,A1,A2", Names(t.World));
        // Removes the middle one, so a list that left a hole would give null at index 1 instead of
        // A2.
        t.World.Destroy(Waypoint.GetIn(t.World, 1)!.GameObject);
        t.Frames(1);
        Assert.Equal(2, Waypoint.CountIn(t.World));
        Assert.Equal("A2", Waypoint.GetIn(t.World, 1)!.GameObject.Name);
    }

    [Fact]
    public void SceneLoad_DescribesOnlyTheNewScene()
    {
        var t = Scenes();
        t.Start("Three");
        t.Frames(1);
        Assert.Equal("A0,A1,A2", Names(t.World));

        // Going from three to two would expose a stale third entry.
        t.World.LoadScene("Two");
        t.Frames(1);
        Assert.Equal("B0,B1", Names(t.World));

        // A scene without waypoints keeps the old list, whose entries are all gone now.
        t.World.LoadScene("Empty");
        t.Frames(1);
        Assert.Equal(0, Waypoint.CountIn(t.World));

        // Loading the same scene a second time must rebuild the list, not add to it.
        t.World.LoadScene("Three");
        t.Frames(1);
        Assert.Equal("A0,A1,A2", Names(t.World));
    }

    [Fact]
    public void Query_FromAnotherWorld_NeverAnswersWithTheFirstWorldsWaypoints()
    {
        var first = Scenes();
        first.Start("Three");
        // Asking the first world first fills the waypoint list; the second world has none of its
        // own to replace it with.
        Assert.Equal(3, Waypoint.CountIn(first.World));
        var second = Scenes();
        second.Start("Empty");
        Assert.Equal(0, Waypoint.CountIn(second.World));
    }
}
