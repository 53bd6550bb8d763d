/*
 * Checks how the monster's brain picks its next action from sight, sound, touch, damage and
 * health, and how each action hands over to the next. Arena builds a small world and lets it
 * settle; a test then moves the player, makes a noise or changes health, steps frames, and reads
 * the action's name, the agent's destination and the flags. Where an action may be followed by
 * another of the same name, or must not be restarted, the tests compare the action objects instead
 * of their names.
 */
using System.Numerics;
using Duskhouse.Engine;
using static Duskhouse.Game.Tests.AiWorld;
using static Duskhouse.Testing.SteppedWorld;

namespace Duskhouse.Game.Tests;

public class MonsterBrainTests
{
    /// <summary>
    /// Builds a floor, waypoints, a monster at the origin and a player, then starts the scene and
    /// steps two frames. The scene builder fills m and p, so they are null until it has run.
    /// configure is called before the player exists and before those frames, so settings made there
    /// hold from the brain's first action, while changes made by a test afterwards meet a brain
    /// already at work.
    /// </summary>
    private static (AiWorld, Monster, Player) Arena(Senses senses, Vector3 playerAt, Vector3[] waypoints, Action<Monster>? configure = null, float viewRadius = 6f)
    {
        Monster m = null!;
        Player p = null!;
        var t = new AiWorld().Scene("Arena", s =>
        {
            Floor(s);
            for (int i = 0; i < waypoints.Length; i++) Waypoint(s, waypoints[i], $"W{i}");
            m = MakeMonster(s, Vector3.Zero, senses, viewRadius: viewRadius);
            configure?.Invoke(m);
            p = MakePlayer(s, playerAt);
        });
        t.Start("Arena");
        t.Frames(2);
        return (t, m, p);
    }

    /// <summary>
    /// Out of reach of the senses: about 35 m from the origin, where the widest view radius used
    /// here is 14, and beyond the floor, which ends at 20.
    /// </summary>
    private static readonly Vector3 Far = new(25f, 0f, 25f);

    [Fact]
    public void Patrol_WithDefaults_PausesOneToFiveSecondsBeforeEachLeg()
    {
        var points = new[] { new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f) };
        var (t, m, _) = Arena(Senses.None, Far, points, x => { x.Brain.movementType = WaypointMovementType.Circular; x.Agent.Speed = 6f; });
        var pauses = new List<float>();
        float? arrived = 0f; // the first leg is preceded by a pause as well
        var heading = m.Agent.Destination;
        // Ends at eight pauses; the cap of 3600 frames keeps a monster that stops patrolling from
        // looping for good, and the count below then fails.
        for (int i = 0; i < 60 * 60 && pauses.Count < 8; i++)
        {
            t.Frames(1);
            if (m.Agent.Destination != heading)
            {
                heading = m.Agent.Destination;
                // A pause runs from arrival to the change of destination. Clearing arrived
                // afterwards means a new pause is timed only once the monster has come within
                // attackDistance of its new goal.
                if (arrived is { } a) pauses.Add(t.Time - a);
                arrived = null;
            }
            else if (arrived is null && Vector3.Distance(m.Position, heading) <= m.Brain.attackDistance) arrived = t.Time;
        }
        Assert.Equal(8, pauses.Count);
        // Measured from the frame of arrival to the frame the next leg starts: one frame of slack each way.
        Assert.All(pauses, p => Assert.InRange(p, 1f, 5f + 3 * Dt));
        Assert.True(pauses.Max() - pauses.Min() > 0.2f, "the pauses are drawn, not fixed");
    }

    [Fact]
    public void Damage_BelowPanicHealth_FleesToTheFarthestWaypointAndThenPatrols()
    {
        var points = new[] { new Vector3(4f, 0f, 0f), new Vector3(-12f, 0f, 0f), new Vector3(0f, 0f, 8f) };
        var (t, m, _) = Arena(Senses.Health, Far, points);
        // Full health is 100, so 71 damage leaves 29, just under the panic limit of 30. The switch
        // to RunAway happens inside this call, before a frame is stepped.
        m.Health!.GetDamage(71f, Vector3.Zero);
        Assert.True(m.Brain.runningAway);
        Assert.Equal("RunAway", m.Brain.CurrentActionName);
        // One frame per waypoint weighs the choice before the walk begins.
        t.Frames(2);
        Assert.Equal("RunAway", m.Brain.CurrentActionName);
        t.Frames(1);
        Assert.Equal("Flight", m.Brain.CurrentActionName);
        // From the origin the waypoints lie 4, 12 and 8 m away, so index 1 is the farthest.
        Assert.True(Vector3.Distance(m.Agent.Destination, points[1]) < 0.2f);
        Assert.True(t.StepUntil(() => m.Brain.CurrentActionName == "Patrool", 10f));
        Assert.False(m.Brain.runningAway);
        Assert.True(Vector3.Distance(m.Position, points[1]) <= m.Brain.attackDistance + 0.1f);
    }

    [Fact]
    public void Flight_BetweenEquallyFarWaypoints_TakesTheLowerIndex()
    {
        // The distances are 2, 9 and 9: indices 1 and 2 tie, and the first one found is kept.
        // Three frames weigh them, and the fourth is spare.
        var points = new[] { new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 9f), new Vector3(9f, 0f, 0f) };
        var (t, m, _) = Arena(Senses.Health, Far, points);
        m.Health!.GetDamage(80f, Vector3.Zero);
        t.Frames(4);
        Assert.Equal("Flight", m.Brain.CurrentActionName);
        Assert.True(Vector3.Distance(m.Agent.Destination, points[1]) < 0.2f);
    }

    [Theory]
    [InlineData(30f, true)]   // at the limit: seen means flee
    [InlineData(31f, false)]  // above it: seen means attack
    public void Seen_AtOrBelowPanicHealth_Flees(float health, bool flees)
    {
        var points = new[] { new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 10f) };
        var (t, m, p) = Arena(Senses.Sight | Senses.Health, Far, points);
        // Health is set before the player steps into view, so the brain already has it when the
        // sighting comes. At 4 m the player is well inside the 6 m view radius.
        m.Health!.HealthAmount = health;
        p.Position = new Vector3(0f, 0f, 4f);
        t.Frames(3);
        Assert.Equal(m.Brain.visibleStoppingDistance, m.Agent.StoppingDistance);
        Assert.Equal(flees, m.Brain.runningAway);
        if (flees) Assert.Contains(m.Brain.CurrentActionName, new[] { "RunAway", "Flight" });
        else Assert.Equal("MoveToTarget", m.Brain.CurrentActionName);
    }

    [Fact]
    public void Heard_BelowPanicHealthFlees_WhileRunningAwayAboveItIgnored()
    {
        var points = new[] { new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 10f) };
        var (t, m, p) = Arena(Senses.Hearing | Senses.Health | Senses.Touch, Far, points, x =>
        {
            // A noise that goes wherever the monster goes, so that it stays in the hearing volume.
            Noise(x.Object.Scene, new Vector3(2f, 0f, 0f), x.Object.Transform);
        });
        // Touching starts a retreat: running away with full health.
        p.Position = m.Position + new Vector3(0f, 0f, 0.5f);
        t.Frames(2);
        Assert.True(m.Brain.runningAway);
        p.Position = Far;
        // Keeps the action object, because a retreat begun anew would carry the same name. The 0.8
        // s that follow stay below the shortest retreat of 1 s, so the retreat cannot end by
        // itself before the comparison.
        var retreat = m.Brain.currentAction;
        t.Seconds(0.8f);
        Assert.Same(retreat, m.Brain.currentAction);

        m.Health!.HealthAmount = 29f;
        // The noise is still beside the monster; with health now 29, under the limit of 30,
        // hearing it breaks off the retreat.
        Assert.True(t.StepUntil(() => m.Brain.CurrentActionName is "RunAway" or "Flight", 0.5f));
    }

    [Fact]
    public void Heard_WithAFullPath_InvestigatesThenPatrols()
    {
        var points = new[] { new Vector3(-10f, 0f, 0f) };
        var (t, m, _) = Arena(Senses.Hearing, Far, points, viewRadius: 8f);
        var source = Noise(m.Object.Scene, new Vector3(5f, 0f, 0f));
        var noise = source.GameObject;
        float speed = m.Agent.Speed;
        // The noise is added after the start, 5 m away and inside the 8 m hearing volume, with
        // floor all the way to it.
        Assert.True(t.StepUntil(() => m.Brain.CurrentActionName == "MoveToPoint", 1f));
        Assert.Equal(speed, m.Agent.Speed);
        Assert.True(Vector3.Distance(m.Agent.Destination, noise.Transform.Position) < 0.2f);
        // The source falls silent while the monster is on its way, yet the walk is still finished:
        // 5 m at 2 m/s takes about 2.5 s of the 6 allowed.
        source.Volume = 0f;
        Assert.True(t.StepUntil(() => m.Brain.CurrentActionName == "Patrool", 6f));
        Assert.True(Vector3.Distance(m.Position, noise.Transform.Position) <= m.Brain.attackDistance + 0.1f);
    }

    [Fact]
    public void Heard_WithoutAFullPath_PatrolsAtOnce()
    {
        var (t, m, _) = Arena(Senses.Hearing, Far, new[] { new Vector3(-10f, 0f, 0f) }, x =>
        {
            // Up on a ledge the navigation mesh does not reach.
            Noise(x.Object.Scene, new Vector3(2f, 6f, 0f));
        }, viewRadius: 8f);
        // The brain starts out in a Patrool action, so the name alone could not show that the
        // noise was answered; a different action object does.
        var first = m.Brain.currentAction;
        Assert.True(t.StepUntil(() => !ReferenceEquals(m.Brain.currentAction, first), 1f));
        Assert.Equal("Patrool", m.Brain.CurrentActionName);
    }

    [Fact]
    public void Patrol_StillSeeingTheTargetWhenAFlightEnds_Attacks()
    {
        var points = new[] { new Vector3(1f, 0f, 0f), new Vector3(9f, 0f, 0f) };
        // Seeing sets the agent's stopping distance, which must stay inside the arrival distance for the flight to end.
        var (t, m, p) = Arena(Senses.Sight | Senses.Health, Far, points, x => x.Brain.visibleStoppingDistance = 0.5f, viewRadius: 14f);
        m.Health!.HealthAmount = 20f;
        // The player is about 7.8 m from the monster's start and 5.8 m from the far waypoint at x
        // = 9, so the whole flight stays within the 14 m view radius.
        p.Position = new Vector3(6f, 0f, 5f);
        Assert.True(t.StepUntil(() => m.Brain.CurrentActionName == "Flight", 1f));
        // No new sight event comes: the player stays in view the whole time.
        Assert.True(t.StepUntil(() => m.Brain.CurrentActionName != "Flight", 10f));
        Assert.Equal("MoveToTarget", m.Brain.CurrentActionName);
        Assert.False(m.Brain.runningAway);
        Assert.Same(p.Sight, m.Brain.AttackTarget);
    }

    [Fact]
    public void LostFromSight_FollowsForTwoSecondsThenGoesThereSearchesAndPatrols()
    {
        var points = new[] { new Vector3(-15f, 0f, -15f), new Vector3(-15f, 0f, -11f) };
        var (t, m, p) = Arena(Senses.Sight, new Vector3(0f, 0f, 3f), points, x => x.Agent.Speed = 1f, viewRadius: 4f);
        t.Frames(2);
        Assert.Equal("MoveToTarget", m.Brain.CurrentActionName);

        // The player runs off at 5 m/s, out of the view volume: the monster keeps heading for where it really is.
        var run = new Vector3(0f, 0f, 5f * Dt);
        while (m.Brain.CurrentActionName != "OnInvisible")
        {
            p.Position += run;
            t.Frames(1);
        }
        Assert.Equal(m.Brain.invisibleStoppingDistance, m.Agent.StoppingDistance);
        float lost = t.Time;
        // Stops just short of the two seconds of following, so that the change to MoveToPoint
        // falls in the 0.2 s window after the loop. Until then the destination must keep up with
        // the player's true position, although it is out of sight.
        while (t.Time - lost < 1.9f)
        {
            p.Position += run;
            t.Frames(1);
            Assert.True(Vector3.Distance(m.Agent.Destination, p.Position) < 0.2f);
        }
        Assert.True(t.StepUntil(() => m.Brain.CurrentActionName == "MoveToPoint", 0.2f));
        Assert.InRange(t.Time - lost, 1.95f, 2.1f);
        var lastSeen = m.Agent.Destination;
        // Takes the player far from the last seen point, so that the walk there and the search are
        // not cut short by a new sighting.
        p.Position = new Vector3(20f, 0f, 25f);

        Assert.True(t.StepUntil(() => m.Brain.CurrentActionName == "MoveAround", 30f));
        Assert.True(Vector3.Distance(m.Position, lastSeen) <= m.Brain.attackDistance + 0.1f);
        Assert.True(t.StepUntil(() => m.Brain.CurrentActionName == "Patrool", 20f));
    }

    [Fact]
    public void HealthExactlyZero_SwitchesTheBrainOff()
    {
        var (t, m, p) = Arena(Senses.Health | Senses.Pain, Far, new[] { new Vector3(5f, 0f, 5f) });
        // Exactly 100 damage takes full health to 0, the edge between alive and dead.
        m.Health!.GetDamage(100f, Vector3.Zero);
        Assert.False(m.Brain.Enabled);
        Assert.False(m.Agent.Enabled);
        Assert.Null(m.Brain.currentAction);
        // Counts routines in the whole world, so none may be left over from the brain or from
        // anything else in the scene.
        Assert.Equal(0, t.World.RunningRoutineCount);
        // Damage reported after death must find no listener: the brain has let go of both events,
        // so nothing can start it again.
        m.Pain!.HandleDamage(p.Damage);
        Assert.Equal(0, m.Pain.OnDamage.CodeListenerCount);
        Assert.Equal(0, m.Health.OnDamage.CodeListenerCount);
        var at = m.Position;
        t.Seconds(2f);
        Assert.Equal(at, m.Position);
    }

    [Fact]
    public void Enable_Again_ReadsTheWalkingSpeedAnewAndStartsFromThePatrol()
    {
        var (t, m, p) = Arena(Senses.Pain, new Vector3(0f, 0f, 5f), new[] { new Vector3(5f, 0f, 5f) });
        // The walking speed is 2 here. The damage sends the monster at its target with 2 + 2 = 4,
        // and switching the brain off leaves the agent at 4. Switching it on again reads that 4 as
        // the new walking speed, so the patrol goes on at 4 and not at 2.
        float walking = m.Brain.initialSpeed;
        m.Pain!.HandleDamage(p.Damage);
        Assert.Equal(walking + 2f, m.Agent.Speed);
        m.Brain.Enabled = false;
        Assert.Equal(0, m.Pain.OnDamage.CodeListenerCount);
        m.Brain.Enabled = true;
        Assert.Equal(walking + 2f, m.Brain.initialSpeed);
        Assert.Equal("Patrool", m.Brain.CurrentActionName);
        Assert.Equal(walking + 2f, m.Agent.Speed);
        // One listener, not two: disabling removed the old one before enabling added its own.
        Assert.Equal(1, m.Pain.OnDamage.CodeListenerCount);
    }
}
