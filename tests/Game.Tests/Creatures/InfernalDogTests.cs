/*
 * Drives a hostile dog's state machine through patrol, chase, attack, escape, regeneration and
 * death, and checks the timing, distances and log entries that result. Yard builds a small world,
 * runs it for two frames and hands back a Rig. The tests then move the player, write health or
 * state, or deal damage, and step time until the dog reacts. Order matters: positions and states
 * written by a test take effect in the frames stepped after them, whereas GetDamage and
 * FlightPoint are judged straight after the call.
 */
using System.Numerics;
using Duskhouse.Engine;
using static Duskhouse.Game.Tests.AiWorld;
using DogState = Duskhouse.Game.Infernal_Dog_AI.State;

namespace Duskhouse.Game.Tests;

public class InfernalDogTests
{
    private sealed class Rig
    {
        /// <summary>
        /// These start as null and are filled while Yard builds the scene, so they can be used once
        /// Yard has returned.
        /// </summary>
        public AiWorld T = null!;
        public Infernal_Dog_AI Dog = null!;
        public Player Player = null!;
        public SphereCollider Notice = null!;
        /// <summary>
        /// Reads the live transform on every use. Copying it into a local takes a snapshot, which
        /// the tests use as a fixed reference while the dog moves on.
        /// </summary>
        public Vector3 DogAt => Dog.Transform.Position;
        /// <summary>
        /// A running total over the world's whole log, not a count since the last look. A test
        /// about later bites has to compare it with an earlier reading.
        /// </summary>
        public int Bites => T.World.Log.Entries.Count(e => e.Level == LogLevel.Info && e.Text == "hit");
    }

    /// <summary>A dog on a wide floor: its noticing volume on its own object, its body on a child, the player far away unless placed.</summary>
    private static Rig Yard(Vector3? playerAt = null, Vector3[]? route = null, float notice = 6f, Action<Infernal_Dog_AI>? setup = null)
    {
        var r = new Rig();
        r.T = new AiWorld().Scene("Yard", s =>
        {
            Floor(s, 60f);
            var go = s.CreateObject("Dog");
            go.Tag = "Monstri";
            go.Layer = 3;
            // With the default radius of 6, a player at 5.5 on the X axis is inside the volume,
            // while the default place (25, 0, 25) is about 35 m away and well outside.
            var volume = go.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = notice;
            var agent = go.AddComponent<NavAgent>();
            // Acceleration this high brings the dog to 3 m/s in about 0.03 s, so run-up hardly
            // touches the measured times. The stopping distance of 0.5 is why the tests accept 0.6
            // m as having arrived.
            agent.Acceleration = 100f;
            agent.StoppingDistance = 0.5f;
            var body = s.CreateObject("DogBody", go.Transform);
            body.Layer = 3;
            body.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.6f, 0.9f);
            r.Notice = volume;
            r.Dog = go.AddComponent<Infernal_Dog_AI>();
            foreach (var p in route ?? Array.Empty<Vector3>())
            {
                var point = s.CreateObject("DogPoint");
                point.Transform.Position = p;
                r.Dog.patrolWayPoints.Add(point);
            }
            // Runs after the defaults and the route are in place and before the world starts, so a
            // test's own values win.
            setup?.Invoke(r.Dog);
            r.Player = MakePlayer(s, playerAt ?? new Vector3(25f, 0f, 25f));
        });
        r.T.Start("Yard");
        // Two frames have already passed when a test gets the rig, so a player placed inside the
        // volume may have been noticed by then.
        r.T.Frames(2);
        return r;
    }

    [Fact]
    public void Patrol_VisitsEveryPointInOrderAndWaitsAtEach()
    {
        var route = new[] { new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 4f), new Vector3(0f, 0f, 4f) };
        var r = Yard(route: route);
        var visits = new List<int>();
        float arrivedAt = -1f;
        var waits = new List<float>();
        int last = -1;
        // The cap of 1200 frames makes a stuck dog fail on the list of visits instead of looping
        // forever.
        for (int i = 0; i < 60 * 20 && visits.Count < 5; i++)
        {
            r.T.Frames(1);
            int index = r.Dog.wayPointIndex;
            bool there = Vector3.Distance(r.DogAt, route[index]) < 0.6f;
            // Keeps the first frame of arrival. In the frame where the index moves on, the
            // distance is taken to the next point, at least 4 m away, so the stored arrival still
            // belongs to the point being left.
            if (there && arrivedAt < 0f) arrivedAt = r.T.Time;
            if (index != last)
            {
                // The first index seen, 0, follows no earlier point and gives no wait. Five visits
                // therefore yield at most four waits.
                if (arrivedAt >= 0f && last >= 0) waits.Add(r.T.Time - arrivedAt);
                visits.Add(index);
                last = index;
                arrivedAt = -1f;
            }
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, visits);
        Assert.Equal(DogState.Patrolling, r.Dog.state);
        // The wait starts once the agent is inside its stopping distance, a little before the point itself.
        Assert.All(waits, w => Assert.InRange(w, 0.9f, 1.4f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Patrol_WithNoRouteOrOnePoint_StandsThereWithoutComplaint(int points)
    {
        var route = points == 0 ? Array.Empty<Vector3>() : new[] { new Vector3(3f, 0f, 0f) };
        var r = Yard(route: route);
        r.T.Seconds(6f);
        var expected = points == 0 ? Vector3.Zero : route[0];
        Assert.True(Vector3.Distance(r.DogAt, expected) < 0.6f, $"the dog is at {r.DogAt}");
        Assert.Equal(0, r.Dog.wayPointIndex);
        // Position and index would look right even if the dog logged a complaint in every frame,
        // so both log levels are checked as well.
        Assert.Equal(0, r.T.World.Log.Count(LogLevel.Error));
        Assert.Equal(0, r.T.World.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void PlayerInVolume_ChargesBitesAtOnceThenEveryThreeSeconds()
    {
        var r = Yard(playerAt: new Vector3(5.5f, 0f, 0f));
        Assert.True(r.T.StepUntil(() => r.Dog.state == DogState.Attack, 3f));
        Assert.Same(r.Player.Object, r.Dog.player);
        // The first bite in the first attack frame: the chase primed the timer.
        r.T.Frames(1);
        Assert.Equal(1, r.Bites);
        // Both later bites are timed from this one, so drift adds up and shows: gaps of 3.04 s and
        // 3.04 s pass the first range but fail the second at 6.08 s.
        float first = r.T.Time;
        Assert.True(r.T.StepUntil(() => r.Bites == 2, 4f));
        Assert.InRange(r.T.Time - first, 2.95f, 3.05f);
        Assert.True(r.T.StepUntil(() => r.Bites == 3, 4f));
        Assert.InRange(r.T.Time - first, 5.95f, 6.05f);
    }

    [Fact]
    public void Attack_PlayerOutOfReachForChaseWaitInAll_TurnsIntoAChase()
    {
        var r = Yard(playerAt: new Vector3(5.5f, 0f, 0f), setup: d => d.chaseSpeed = 3f);
        Assert.True(r.T.StepUntil(() => r.Dog.state == DogState.Attack, 3f));
        // Out of reach, in reach, out of reach again: the time away adds up over the attack.
        var dog = r.DogAt;
        r.Player.Position = dog + new Vector3(5f, 0f, 0f);
        // 0.6 s away must not be enough, and up to 1 s more must be. The total absence that ends
        // the attack thus lies between 0.6 and 1.6 s.
        r.T.Seconds(0.6f);
        Assert.Equal(DogState.Attack, r.Dog.state);
        r.Player.Position = dog + new Vector3(2f, 0f, 0f);
        r.T.Seconds(1f);
        Assert.Equal(DogState.Attack, r.Dog.state);
        r.Player.Position = dog + new Vector3(5f, 0f, 0f);
        Assert.True(r.T.StepUntil(() => r.Dog.state != DogState.Attack, 1f));
        Assert.Equal(DogState.Chase, r.Dog.state);
        // The counter is back at zero once the chase starts, so the time away is not carried into
        // the next attack.
        Assert.Equal(0f, r.Dog.chaseTimer);
    }

    /// <summary>
    /// The rows sit on the borders: exactly 25 left already means flight, 40 or 50 left means a
    /// chase, and exactly 0 is death. Health is not clamped, so 100 - 150 leaves -50, and a dog
    /// already dead keeps its -5.
    /// </summary>
    public static readonly TheoryData<DogState, float, int, DogState, float> Damages = new()
    {
        // from state, health, damage → state, health
        { DogState.Patrolling, 100f, 10, DogState.Chase, 90f },
        { DogState.Chase, 100f, 75, DogState.Escape, 25f },
        { DogState.Attack, 60f, 10, DogState.Chase, 50f },
        { DogState.Escape, 20f, 5, DogState.Escape, 15f },
        { DogState.Regenerate, 50f, 10, DogState.Chase, 40f },
        { DogState.Regenerate, 10f, 10, DogState.Death, 0f },
        { DogState.Patrolling, 100f, 150, DogState.Death, -50f },
        { DogState.Death, -5f, 10, DogState.Death, -5f },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void GetDamage_InEachState_FollowsTheHealthThresholds(DogState from, float health, int damage, DogState to, float after)
    {
        var r = Yard();
        r.Dog.Health = health;
        r.Dog.state = from;
        r.Dog.GetDamage(damage);
        Assert.Equal(to, r.Dog.state);
        Assert.Equal(after, r.Dog.Health);
        // The player stands far outside the volume here, so the blow itself must have given the
        // dog its target.
        if (from != DogState.Death) Assert.Same(r.Player.Object, r.Dog.player);
        r.T.Frames(2);
        // It is the killing blow that removes the volume. Merely writing Death into the state, as
        // the last row does, leaves it in place.
        Assert.Equal(to == DogState.Death && from != DogState.Death, r.Notice.IsDestroyed);
    }

    [Fact]
    public void GetDamage_StandsTheDogStillForDamageWaitTime()
    {
        var r = Yard(route: new[] { new Vector3(10f, 0f, 0f) });
        r.T.Seconds(1f);
        r.Dog.GetDamage(10);
        Assert.True(r.Dog.nav!.IsStopped);
        r.T.Seconds(0.25f);
        // The two checks bracket the pause: still standing 0.25 s after the blow, free again by
        // 0.35 s.
        Assert.True(r.Dog.nav.IsStopped);
        r.T.Seconds(0.1f);
        Assert.False(r.Dog.nav.IsStopped);
    }

    [Fact]
    public void Hurt_FleesToTheFarSideRegeneratesFrom25In25SecondsAndPatrolsAgain()
    {
        var route = new[] { new Vector3(-4f, 0f, 0f), new Vector3(-4f, 0f, 4f) };
        var r = Yard(playerAt: new Vector3(5.5f, 0f, 0f), route: route);
        Assert.True(r.T.StepUntil(() => r.Dog.state == DogState.Attack, 3f));
        // 100 - 75 leaves exactly 25, the highest health seen here that sends the dog fleeing.
        r.Dog.GetDamage(75);
        Assert.Equal(DogState.Escape, r.Dog.state);
        var player = r.Player.Position;
        Assert.True(r.T.StepUntil(() => r.Dog.state == DogState.Regenerate, 6f));
        // The flight point lies 10 m from the player and the agent stops up to 0.5 m short, giving
        // about 9.5 m. Height is dropped because the range concerns ground distance.
        Assert.InRange(Vector3.Distance(r.DogAt with { Y = 0f }, player), 9f, 10.6f);
        Assert.True(r.DogAt.X < player.X - 8f, "it fled away from the player, past where it stood");
        float start = r.T.Time;
        var stoodAt = r.DogAt;
        Assert.True(r.T.StepUntil(() => r.Dog.state == DogState.Patrolling, 30f));
        // From 25 to 100 in 25 s is 3 health per second.
        Assert.InRange(r.T.Time - start, 24.9f, 25.2f);
        Assert.Equal(100f, r.Dog.Health);
        Assert.True(Vector3.Distance(stoodAt, r.DogAt) < 0.3f, "it regenerates where the flight ended");
        Assert.True(r.T.StepUntil(() => Vector3.Distance(r.DogAt, route[r.Dog.wayPointIndex]) < 0.6f, 10f));
    }

    [Fact]
    public void Regenerating_WithThePlayerInItsVolume_FleesWhileWeakAndChargesOnceAboveTheThreshold()
    {
        // With an attack distance of 1, a player 3 m away is noticed but out of reach, so the
        // chase can be seen before it becomes an attack.
        var r = Yard(playerAt: new Vector3(25f, 0f, 25f), setup: d => d.attackDistance = 1f);
        r.Dog.Health = 20f;
        r.Dog.state = DogState.Regenerate;
        r.Player.Position = new Vector3(3f, 0f, 0f);
        r.T.Frames(3);
        Assert.Equal(DogState.Escape, r.Dog.state);
        r.Player.Position = new Vector3(25f, 0f, 25f);
        // Just above the threshold of 25, where the 20 used before was below it. The player is
        // moved out first so that this half starts with nobody near.
        r.Dog.Health = 26f;
        r.Dog.state = DogState.Regenerate;
        r.T.Frames(1);
        // Placed relative to the dog, since the escape may have carried it away from the origin.
        r.Player.Position = r.DogAt + new Vector3(3f, 0f, 0f);
        r.T.Frames(3);
        Assert.Equal(DogState.Chase, r.Dog.state);
    }

    [Fact]
    public void Killed_StaysDownWithThePlayerBesideItAndTakesNoMoreDamage()
    {
        // The route gives a dead dog somewhere to walk, so standing still proves something.
        var r = Yard(playerAt: new Vector3(5.5f, 0f, 0f), route: new[] { new Vector3(-5f, 0f, 0f) });
        Assert.True(r.T.StepUntil(() => r.Dog.state == DogState.Attack, 3f));
        r.Dog.GetDamage(200);
        Assert.Equal(DogState.Death, r.Dog.state);
        var at = r.DogAt;
        int bites = r.Bites;
        r.T.Seconds(1f);
        Assert.True(r.Notice.IsDestroyed);
        // The body collider on the child outlives the noticing volume.
        Assert.NotNull(r.Dog.GetComponentInChildren<BoxCollider>());
        r.Dog.GetDamage(10);
        r.Player.Position = at + new Vector3(1f, 0f, 1f);
        // Longer than the 3 s between bites, so a dog still attacking would have raised the count.
        r.T.Seconds(5f);
        Assert.Equal(DogState.Death, r.Dog.state);
        Assert.Equal(-100f, r.Dog.Health);
        Assert.True(Vector3.Distance(at, r.DogAt) < 0.05f, "a dead dog never walks again");
        Assert.Equal(bites, r.Bites);
    }

    /// <summary>
    /// The distance of 10 is measured from the player through the dog, not from the dog: 3 - 10 =
    /// -7 in the first row and -2 + 10 = 8 in the second, where the yaw of 90 has no influence.
    /// </summary>
    public static readonly TheoryData<Vector3, float, Vector3> Flights = new()
    {
        // player at, dog's yaw → flight point (dog at the origin, distanceToEscape 10)
        { new Vector3(3f, 0f, 0f), 0f, new Vector3(-7f, 0f, 0f) },
        { new Vector3(0f, 0f, -2f), 90f, new Vector3(0f, 0f, 8f) },
        // On one spot there is no far side: the dog runs the way it faces.
        { Vector3.Zero, 90f, new Vector3(10f, 0f, 0f) },
        { Vector3.Zero, 0f, new Vector3(0f, 0f, 10f) },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void FlightPoint_IsTheFarSideOfTheDogAndDefinedOnOneSpot(Vector3 playerAt, float yaw, Vector3 expected)
    {
        var r = Yard();
        r.Dog.Transform.Position = Vector3.Zero;
        r.Dog.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        r.Player.Position = playerAt;
        // Set by hand because the distant player was not noticed. No frame is stepped afterwards,
        // so dog and player stay exactly where they were put.
        r.Dog.player = r.Player.Object;
        var point = r.Dog.FlightPoint();
        Assert.True(Vector3.Distance(expected, point) < 1e-3f, $"flight point {point}");
    }
}
