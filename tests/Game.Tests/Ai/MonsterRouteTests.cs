/*
 * Checks which waypoint the brain hands out next, for a route of its own and for the scene's
 * shared waypoints. Route builds a brain that stands idle, so GetNextWaypoint is called by the
 * tests alone and its index moves only when they ask. The expected orders are written as indices
 * into the list that Route returns.
 */
using System.Numerics;
using Duskhouse.Engine;
using static Duskhouse.Game.Tests.AiWorld;

namespace Duskhouse.Game.Tests;

public class MonsterRouteTests
{
    /// <summary>A brain without an agent stands idle, so the tests alone ask it for waypoints.</summary>
    private static (AiWorld, MonsterAI, List<Waypoint>) Route(int count, bool local, WaypointMovementType type)
    {
        MonsterAI brain = null!;
        var route = new List<Waypoint>();
        var t = new AiWorld().Scene("Route", s =>
        {
            // Decoys first, so that shared and local indices differ.
            if (local) Waypoint(s, new Vector3(-5f, 0f, 0f), "Decoy");
            for (int i = 0; i < count; i++) route.Add(Waypoint(s, new Vector3(i, 0f, 0f), $"W{i}"));
            brain = s.CreateObject("Brain").AddComponent<MonsterAI>();
            brain.movementType = type;
            // A copy, so that the brain can drop an entry from its list while the returned route
            // still holds them all.
            if (local) brain.localWaypoints = new List<Waypoint>(route);
        });
        t.Start("Route");
        return (t, brain, route);
    }

    /// <summary>
    /// The index starts at 0 and moves before a waypoint is returned, so three circular ones give
    /// 1,2,0. PingPong turns at the ends without repeating them: 1,2,1,0,1,2. A dash stands for
    /// null, which a single PingPong waypoint gives on some calls.
    /// </summary>
    [Theory]
    [InlineData(WaypointMovementType.Circular, 1, "0,0,0,0")]
    [InlineData(WaypointMovementType.Circular, 2, "1,0,1,0")]
    [InlineData(WaypointMovementType.Circular, 3, "1,2,0,1,2,0")]
    [InlineData(WaypointMovementType.Circular, 4, "1,2,3,0,1")]
    [InlineData(WaypointMovementType.PingPong, 1, "-,-,0,-,0,-")]
    [InlineData(WaypointMovementType.PingPong, 2, "1,0,1,0")]
    [InlineData(WaypointMovementType.PingPong, 3, "1,2,1,0,1,2")]
    [InlineData(WaypointMovementType.PingPong, 4, "1,2,3,2,1,0,1,2,3")]
    public void OrderedPatrol_FromAFreshMonster_VisitsIndicesInOrder(WaypointMovementType type, int count, string expected)
    {
        foreach (bool local in new[] { false, true })
        {
            var (_, brain, route) = Route(count, local, type);
            var seen = new List<string>();
            for (int i = 0; i < expected.Split(',').Length; i++)
            {
                var w = brain.GetNextWaypoint(false);
                // A decoy is not in route, so choosing it would show as -1.
                seen.Add(w is null ? "-" : route.IndexOf(w).ToString());
            }
            Assert.Equal(expected, string.Join(",", seen));
        }
    }

    [Fact]
    public void ForceRandom_IgnoresTheOrderAndLeavesTheIndexAlone()
    {
        var (_, brain, route) = Route(4, true, WaypointMovementType.Circular);
        var drawn = new HashSet<Waypoint>();
        // With even draws, the chance that 60 of them miss one of four waypoints is about one in
        // ten million.
        for (int i = 0; i < 60; i++) drawn.Add(brain.GetNextWaypoint(true)!);
        Assert.Equal(4, drawn.Count);
        Assert.Equal(0, brain.currentWaypoint);
    }

    [Fact]
    public void RandomChoice_WithoutOwnRoute_DrawsFromTheSharedList()
    {
        var (_, brain, route) = Route(3, false, WaypointMovementType.Random);
        var drawn = new HashSet<Waypoint>();
        for (int i = 0; i < 60; i++) drawn.Add(brain.GetNextWaypoint(false)!);
        Assert.Equal(route.ToHashSet(), drawn);
    }

    [Fact]
    public void DestroyedOwnWaypoint_LeavesTheRouteAtTheNextChoice()
    {
        var (t, brain, route) = Route(3, true, WaypointMovementType.Circular);
        t.World.Destroy(route[1].GameObject);
        t.Frames(1);
        // Destroying the object does not touch the list; the next choice clears it first, then
        // steps from index 0 to 1, where route[2] now stands.
        Assert.Equal(3, brain.localWaypoints.Count);
        Assert.Same(route[2], brain.GetNextWaypoint(false));
        Assert.Equal(new[] { route[0], route[2] }, brain.localWaypoints);
    }
}
