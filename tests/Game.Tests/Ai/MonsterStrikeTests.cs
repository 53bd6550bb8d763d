/*
 * Follows the monster's strike from first contact to what comes after it: the halt, the delayed
 * blow, the retreat or wait, and the return of permission to attack. Arena puts the player within
 * reach, and most tests start the strike by calling HandleDamage on the pain sensor, while the
 * last one uses touch. Times are measured from that call. Record samples the state after each
 * frame where a test needs the whole course, and onHit counts strikes begun, which is not the same
 * as damage dealt.
 */
using System.Numerics;
using Duskhouse.Engine;
using static Duskhouse.Game.Tests.AiWorld;
using static Duskhouse.Testing.SteppedWorld;

namespace Duskhouse.Game.Tests;

public class MonsterStrikeTests
{
    /// <summary>
    /// The monster's and player's state after one step, kept by value so that a whole run can be
    /// checked afterwards.
    /// </summary>
    private sealed record Frame(float Time, string Action, float Speed, bool Running, bool Halted, float PlayerHealth, int Hits, Vector3 Position);

    /// <summary>
    /// By default the player stands 0.6 m in front of the monster, near enough to be struck without
    /// a walk. Damage is fixed at 10, so each blow shows as 100, 90, 80. configure runs before the
    /// scene's first frame.
    /// </summary>
    private static (AiWorld, Monster, Player) Arena(Senses senses, Action<MonsterAI>? configure = null, Vector3? playerAt = null, Vector3[]? waypoints = null)
    {
        Monster m = null!;
        Player p = null!;
        var t = new AiWorld().Scene("Arena", s =>
        {
            Floor(s);
            foreach (var w in waypoints ?? new[] { new Vector3(-8f, 0f, -8f), new Vector3(8f, 0f, -8f), new Vector3(8f, 0f, 8f) })
                Waypoint(s, w);
            m = MakeMonster(s, Vector3.Zero, senses);
            m.Brain.damage = 10f;
            configure?.Invoke(m.Brain);
            p = MakePlayer(s, playerAt ?? new Vector3(0f, 0f, 0.6f));
        });
        t.Start("Arena");
        t.Frames(2);
        return (t, m, p);
    }

    private static List<Frame> Record(AiWorld t, Monster m, Player p, Func<int> hits, float seconds)
    {
        var frames = new List<Frame>();
        // Rounded, because the division can land just under a whole number and a plain cast would
        // then lose a frame.
        int n = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < n; i++)
        {
            t.Frames(1);
            frames.Add(new Frame(t.Time, m.Brain.CurrentActionName, m.Agent.Speed, m.Brain.runningAway, m.Agent.IsStopped, p.Health.Health, hits(), m.Position));
        }
        return frames;
    }

    [Fact]
    public void Strike_WithDefaults_HaltsHitsWithinReachStandsRetreatsReturnsAndPatrols()
    {
        // One far waypoint: the retreat heads away from where the strike happened and cannot reach it in 3 s.
        var (t, m, p) = Arena(Senses.Pain, waypoints: new[] { new Vector3(12f, 0f, 12f) });
        int hits = 0;
        m.Brain.onHit.AddListener(() => hits++);
        float walking = m.Brain.initialSpeed;
        float start = t.Time;
        var strikeAt = m.Position;

        // The player is already within reach, so the strike begins inside this call: onHit is
        // raised and the agent halted before a frame passes, while the damage comes later.
        m.Pain!.HandleDamage(p.Damage);
        Assert.Equal(1, hits);
        Assert.True(m.Agent.IsStopped);
        Assert.False(m.Brain.canAttack);

        // Nine seconds cover the slowest course: 1.2 s of striking and standing, up to 3 s of
        // retreat and about as long to walk back, some 7.2 s.
        var frames = Record(t, m, p, () => hits, 9f);
        float Since(Frame f) => f.Time - start;

        // The blow lands 0.2 s after the strike began, once, with the monster as its source.
        Assert.All(frames.Where(f => Since(f) < 0.19f), f => Assert.Equal(100f, f.PlayerHealth));
        // The frames between 0.19 and 0.21 s are left out, since either value is right around the
        // moment of the blow.
        Assert.All(frames.Where(f => Since(f) > 0.21f), f => Assert.Equal(90f, f.PlayerHealth));
        Assert.Equal(1, frames[^1].Hits);
        Assert.Equal(m.Object, p.Health.LastDamage.Source);
        Assert.Equal(m.Object, p.Health.LastDamage.Instigator);

        // It stands for one more second, then retreats for 1 to 3 s at walking speed plus 2.
        Assert.All(frames.Where(f => Since(f) < 1.19f), f => Assert.True(f.Halted));
        var retreat = frames.Where(f => f.Action == "Retreat").ToList();
        // 0.2 s to the blow and 1 s of standing make 1.2 s, with a few frames of room above.
        Assert.InRange(Since(retreat[0]), 1.19f, 1.25f);
        Assert.All(retreat, f => { Assert.True(f.Running); Assert.False(f.Halted); Assert.Equal(walking + 2f, f.Speed); });
        var back = frames.Where(f => f.Action == "Return").ToList();
        Assert.InRange(back[0].Time - retreat[0].Time, 1f, 3.1f);

        // It walks back at that speed to where the retreat began, then patrols at walking speed.
        Assert.All(back, f => { Assert.False(f.Running); Assert.Equal(walking + 2f, f.Speed); });
        var patrol = frames.First(f => f.Action == "Patrool");
        Assert.Equal(walking, patrol.Speed);
        Assert.True(Vector3.Distance(patrol.Position, strikeAt) <= m.Brain.attackDistance + 0.1f);
        Assert.True(m.Brain.canAttack);
    }

    [Fact]
    public void Strike_TargetOutOfReachAfterTheDelay_DealsNoDamageButUsesThePermission()
    {
        var (t, m, p) = Arena(Senses.Pain);
        m.Pain!.HandleDamage(p.Damage);
        // Moves the player to 3 m after the strike has begun but before the blow at 0.2 s, when
        // reach is checked.
        p.Position = new Vector3(0f, 0f, 3f);
        t.Seconds(0.5f);
        Assert.Equal(100f, p.Health.Health);
        Assert.False(m.Brain.canAttack);
        // At 0.5 s a strike that hit would still be standing; a miss goes to the retreat without
        // that second.
        Assert.Equal("Retreat", m.Brain.CurrentActionName);
        // Reaches 2.1 s, just past the 2 s after which permission returns.
        t.Seconds(1.6f);
        Assert.True(m.Brain.canAttack);
    }

    [Fact]
    public void WithoutRetreat_WaitsTheAttackDelayAndStrikesAgainOncePermitted()
    {
        var (t, m, p) = Arena(Senses.Pain, b => b.retreatAfterHit = false);
        var hitTimes = new List<float>();
        m.Brain.onHit.AddListener(() => hitTimes.Add(t.Time));
        float start = t.Time;
        m.Pain!.HandleDamage(p.Damage);

        // Just past the 1.2 s of blow and standing, so the wait has begun.
        t.Seconds(1.3f);
        Assert.Equal("WaitAndAttack", m.Brain.CurrentActionName);
        Assert.False(m.Agent.IsStopped);
        t.Seconds(0.8f);
        Assert.True(m.Brain.canAttack); // the delayed permission came back 2 s after the first strike began

        // Now 3.6 s in: the second strike began at about 3.2 s and its blow fell 0.2 s later,
        // which takes health to 80.
        t.Seconds(1.5f);
        Assert.Equal(2, hitTimes.Count);
        // strike (0.2 s to the blow, 1 s standing) + 2 s wait, then the approach arrives at once
        Assert.InRange(hitTimes[1] - start, 3.15f, 3.3f);
        Assert.Equal(80f, p.Health.Health);
    }

    [Fact]
    public void ArrivalWhileNotPermitted_EndsTheStrikeAtOnceAndStillRunsItsFollowUp()
    {
        // With a delay of 5 s the permission is still missing at 1.5 s, when the second contact
        // comes.
        var (t, m, p) = Arena(Senses.Pain, b => { b.retreatAfterHit = false; b.minimumAttackDelay = 5f; });
        int hits = 0;
        m.Brain.onHit.AddListener(() => hits++);
        m.Pain!.HandleDamage(p.Damage);
        t.Seconds(1.5f);
        Assert.Equal("WaitAndAttack", m.Brain.CurrentActionName);
        Assert.False(m.Brain.canAttack);

        // The target is within reach again, but the strike ends inside the call: no onHit, no
        // halt, and the wait is entered as after a real strike.
        m.Pain.HandleDamage(p.Damage);
        Assert.Equal(1, hits);
        Assert.False(m.Agent.IsStopped);
        Assert.Equal("WaitAndAttack", m.Brain.CurrentActionName);
        t.Seconds(0.5f);
        Assert.Equal(90f, p.Health.Health);
    }

    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, false, true)]   // already retreating: the touch changes nothing
    [InlineData(false, true, true, true)]   // an attack that interrupts a retreat leaves the flag set
    public void Touch_RetreatsOrAttacksByTheTable(bool retreatAfterHit, bool alreadyRunning, bool strikes, bool runningAfter)
    {
        var (t, m, p) = Arena(Senses.Touch, playerAt: new Vector3(0f, 0f, 5f));
        int hits = 0;
        m.Brain.onHit.AddListener(() => hits++);
        // The first touch meets the default setting and starts a retreat. The player then steps
        // away until the sensor's list is empty, so that the touch under test is a new contact.
        if (alreadyRunning)
        {
            p.Position = m.Position + new Vector3(0f, 0f, 0.5f);
            t.Frames(3);
            Assert.True(m.Brain.runningAway);
            p.Position = m.Position + new Vector3(0f, 0f, 5f);
            t.Frames(3);
            Assert.Empty(m.Touch!.providers);
        }
        // Set only now, because the retreat prepared above depends on the default.
        m.Brain.retreatAfterHit = retreatAfterHit;
        var before = m.Brain.currentAction;

        p.Position = m.Position + new Vector3(0f, 0f, 0.5f);
        t.Frames(3);
        Assert.Single(m.Touch!.providers);
        Assert.Equal(runningAfter, m.Brain.runningAway);
        // Long enough for a strike to show, too short for a second one, which needs the permission
        // that returns after 2 s.
        t.Seconds(1f);
        Assert.Equal(strikes ? 1 : 0, hits);
        if (!strikes) Assert.Equal("Retreat", m.Brain.CurrentActionName);
        if (alreadyRunning && !strikes) Assert.Same(before, m.Brain.currentAction);
    }
}
