using System.Numerics;
using Duskhouse.Content.Creatures;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using static Duskhouse.Content.Tests.Creatures.ArenaRun;


namespace Duskhouse.Content.Tests.Creatures;

public class HunterArenaTests
{
    [Fact]
    public void Patrol_PlayerHiddenAndStill_WalksItsRoundInOrderAndItsLegsFollowItsPace()
    {
        var run = new ArenaRun();
        run.PlacePlayer(Hideout);
        var visits = new List<int>();
        var states = new HashSet<string>();
        while (run.Now < 60f && visits.Count < 5)
        {
            run.Frames(1);
            Assert.Equal("Patrool", run.Action);
            states.Add(run.AnimatorState);
            for (int i = 0; i < MonsterArenaScene.Round.Length; i++)
                if (Vector3.Distance(run.HunterAt, MonsterArenaScene.Round[i]) < 0.5f && (visits.Count == 0 || visits[^1] != i))
                    visits.Add(i);
        }
        // A fresh hunter starts its round at the second waypoint and keeps to the order, round and round.
        Assert.Equal(new[] { 1, 2, 3, 0, 1 }, visits);
        Assert.Contains(HunterAnimations.WalkState, states);
        Assert.Contains(HunterAnimations.IdleState, states);
        Assert.Equal(100f, run.Health.Health);
        Assert.Equal(0, run.Hits);
    }

    // The hunter stands in the east room with its back to the dividing wall; the player, unseen behind the
    // wall, moves along it (north) at some distance, as fast as the pace allows.
    [Theory]
    [InlineData(Pace.Run, -3f, true)]
    [InlineData(Pace.Run, -5.5f, true)]
    [InlineData(Pace.Walk, -5.5f, false)]
    [InlineData(Pace.Walk, -0.6f, true)]
    [InlineData(Pace.Creep, -0.6f, false)]
    public void Hearing_PlayerMovingBehindTheWall_IsHeardByPaceAndDistance(Pace pace, float playerX, bool heard)
    {
        var run = new ArenaRun();
        run.HoldHunter(new Vector3(1.5f, 0f, 0f), 90f);
        run.PlacePlayer(new Vector3(playerX, 0f, -1.8f));
        run.Frames(2);
        run.Heard = 0;

        run.Move(pace, 0.9f);
        run.Seconds(0.2f);

        Assert.Equal(0, run.Eyes.VisibleCount);
        if (heard)
        {
            Assert.True(run.Heard > 0, "the hunter did not hear the player");
            // It goes to see what made the noise, at its walking pace.
            Assert.Equal("MoveToPoint", run.Action);
            Assert.Equal(Hunter.WalkSpeed, run.Agent.Speed, 3);
            Assert.True(run.Agent.Velocity.X < -0.5f, $"the hunter is not heading west but at {run.Agent.Velocity}");
        }
        else
        {
            Assert.Equal(0, run.Heard);
            Assert.Equal("Patrool", run.Action);
        }
    }

    // The hunter stands in the east room facing the dividing wall, level with its doorway.
    [Theory]
    [InlineData(-3f, -2.8f, true)]   // in the west room, in line with the doorway
    [InlineData(-3f, 1.5f, false)]   // in the west room, behind the wall
    [InlineData(-1f, 2.5f, false)]   // the hideout, behind the wall
    [InlineData(1.2f, 1.5f, true)]   // in the east room with it
    public void Sight_PlayerStandingStill_IsSeenUnlessTheDividingWallIsBetween(float x, float z, bool seen)
    {
        var run = new ArenaRun();
        run.HoldHunter(new Vector3(3f, 0f, -2.8f), -90f);
        run.PlacePlayer(new Vector3(x, 0f, z));
        run.Frames(3);

        Assert.Equal(seen ? 1 : 0, run.Eyes.VisibleCount);
        if (seen)
        {
            // Seen, it gives chase at once and faster than it walks.
            Assert.Equal("MoveToTarget", run.Action);
            Assert.Equal(Hunter.WalkSpeed + Hunter.ChaseExtraSpeed, run.Agent.Speed, 3);
        }
        else Assert.Equal("Patrool", run.Action);
    }

    [Fact]
    public void Strike_PlayerStandingInItsWay_IsChasedStruckThroughItsHealthAndLeftWhileTheHunterFallsBack()
    {
        var run = new ArenaRun();
        run.HoldHunter(new Vector3(6.5f, 0f, -1f), -90f);
        run.PlacePlayer(new Vector3(1.5f, 0f, -1f), 90f);
        var actions = new List<string>();
        var states = new HashSet<string>();
        float struckAt = -1f, hurtAt = -1f;
        var retreatFrom = Vector3.Zero;
        while (run.Now < 12f)
        {
            run.Frames(1);
            if (actions.Count == 0 || actions[^1] != run.Action) actions.Add(run.Action);
            states.Add(run.AnimatorState);
            if (run.Hits == 1 && struckAt < 0f)
            {
                struckAt = run.Now;
                // It struck from within its reach, not from across the room.
                Assert.InRange(Vector3.Distance(run.HunterAt, run.Player.Transform.Position), 0f, 1.3f);
            }
            if (run.Health.Health < 100f && hurtAt < 0f) hurtAt = run.Now;
            if (run.Action == "Retreat" && retreatFrom == Vector3.Zero) retreatFrom = run.HunterAt;
            if (actions.Contains("Return")) break;
        }
        Assert.True(struckAt > 0f, $"no strike: {string.Join(" > ", actions)}");
        Assert.Equal(100f - Hunter.DefaultDamage, run.Health.Health, 3);
        Assert.Equal(run.Hunter, run.Health.LastDamage.Source);
        // The blow lands as the arms come down, a little after the strike begins.
        Assert.InRange(hurtAt - struckAt, 0.3f, 0.45f);
        // It saw the player in its first look and went for it; after the blow it fell back and came back.
        Assert.Equal(new[] { "MoveToTarget", "Retreat", "Return" }, actions);
        Assert.Contains(HunterAnimations.RunState, states);
        Assert.Contains(HunterAnimations.StrikeState, states);
        Assert.True(Vector3.Distance(run.HunterAt, retreatFrom) > 1.5f, "the hunter did not fall back");
    }

    [Fact]
    public void LosingSight_PlayerSlipsBehindTheWall_FollowedForAWhileThenSoughtWhereItWent()
    {
        var run = new ArenaRun();
        // Spotted through the doorway from the far end of the east room.
        run.HoldHunter(new Vector3(7.3f, 0f, -2.8f), -90f);
        run.PlacePlayer(new Vector3(-3f, 0f, -2.8f), 90f);
        Assert.True(run.Until(() => run.Action == "MoveToTarget", 1f));
        run.Brain.minPatroolDelay = 1f;
        run.Brain.maxPatroolDelay = 3f;

        // Behind the wall: lost from sight, yet for a while the hunter heads for wherever the player really is.
        run.PlacePlayer(Hideout);
        Assert.True(run.Until(() => run.Action == "OnInvisible", 1f));
        float lostAt = run.Now;
        run.Seconds(0.8f);
        var crouch = Hideout + new Vector3(-0.6f, 0f, 0.6f);
        run.PlacePlayer(crouch);
        run.Frames(2);
        Assert.True(Vector3.Distance(run.Agent.Destination, crouch) < 0.3f, $"following {run.Agent.Destination}");

        Assert.True(run.Until(() => run.Action != "OnInvisible", 3f));
        Assert.InRange(run.Now - lostAt, 1.9f, 2.2f);
        Assert.Equal("MoveToPoint", run.Action);
        // Gone again, back into the east room's far corner, before it gets there: it walks to where the player was and searches that corner.
        run.PlacePlayer(new Vector3(7f, 0f, -3.2f));
        Assert.True(run.Until(() => run.Action != "MoveToPoint", 15f), "never reached the corner");
        Assert.True(Vector3.Distance(run.HunterAt, crouch) < 1.4f, $"stopped at {run.HunterAt}");
        Assert.Equal("MoveAround", run.Action);
        Assert.True(run.Until(() => run.Action != "MoveAround", 25f), "the search never ended");
        Assert.True(run.Action == "Patrool", $"the search ended in {run.Action} at {run.HunterAt}");
        Assert.Equal(0, run.Hits);
    }

    // Hurt while on its round (by anything: the arena has no weapon, so the wound is dealt directly).
    [Theory]
    [InlineData(60f, "Patrool", true)]
    [InlineData(75f, "Flight", true)]
    [InlineData(100f, "", false)]
    public void Wounds_ByWhatIsLeft_KeepsItsRoundFleesOrFalls(float damage, string action, bool brainOn)
    {
        var run = new ArenaRun();
        run.PlacePlayer(Hideout);
        run.Seconds(4f);
        run.Wounds.GetDamage(damage, run.HunterAt);
        run.Frames(MonsterArenaScene.Round.Length + 2);

        Assert.Equal(action, run.Action);
        Assert.Equal(brainOn, run.Brain.Enabled);
        Assert.Equal(brainOn, run.Agent.Enabled);
        if (action == "Flight")
        {
            Assert.True(run.Brain.runningAway);
            Vector3 far = MonsterArenaScene.Round[0];
            foreach (var p in MonsterArenaScene.Round) if (Vector3.Distance(run.HunterAt, p) > Vector3.Distance(run.HunterAt, far)) far = p;
            Assert.True(run.Until(() => !run.Brain.runningAway, 20f), "the flight never ended");
            Assert.True(Vector3.Distance(run.HunterAt, far) <= 1.3f, $"fled to {run.HunterAt}, not to {far}");
            Assert.Equal("Patrool", run.Action);
            // Its wounds close while it runs.
            Assert.True(run.Wounds.HealthAmount > 100f - damage + 1f);
        }
        if (!brainOn)
        {
            var at = run.HunterAt;
            run.Seconds(2f);
            Assert.Equal(at, run.HunterAt);
            Assert.Equal(0f, run.Wounds.HealthAmount);
        }
    }
}
