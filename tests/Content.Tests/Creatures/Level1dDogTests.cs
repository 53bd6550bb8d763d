/*
 * Plays the first level's dog through one continuous night: two scenario scripts move the player
 * and wound the dog, and the code between and after them reads the dog directly. Both scripts
 * share one world and one ScenarioContext, so each step starts from the health, state and
 * positions the previous one left. The order matters: doors are opened before the first script,
 * and the killing blow comes only once the dog has mended.
 */
using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests;

/// <summary>The dog in the first level's yard, played through: it charges, bites, is torn on the harrow, flees, mends and dies.</summary>
public class Level1dDogTests
{
    [Fact]
    public void DogChargesTheYardBitesIsHurtFleesMendsAndOnceKilledStaysDown()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        var w = new ContentWorld(GameScenes.Catalog, GameScenes.Boot, prefs);
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        Assert.Equal(ScenarioRunner.Passed, ScenarioRunner.Run("load Level1d\nwait 38", ctx).ExitCode);
        // The night's goal done as far as the yard: the kitchen door unlocked, the boards off the yard door.
        foreach (var go in w.World.AllObjects().ToList())
        {
            // The loop walks a ToList snapshot, so switching an object off here cannot disturb the
            // enumeration.
            if (go.GetComponent<Duskhouse.Content.Level.DoorwayBlock>() is not null) go.SetActive(false);
            if (go.GetComponent<LockableDoor>() is { } locked) locked.Unlock();
        }
        // The two wounds of 40 straddle the point where the dog gives up: the first takes it from
        // 100 to 60, the second would leave 20, and Escape is expected straight after with no wait
        // between.
        var result = ScenarioRunner.Run("""
            # The rooms the night's goal keeps shut (keys, totems) are opened: this is not the goal's test.
            call HouseGoal.OpenTheWay
            expect @Infernal_Dog_AI.state == Patrolling
            expect @Infernal_Dog_AI.Health == 100
            # Out of the yard door towards the gate: the harrow lies on the way, and the dog hears nothing but sees it all.
            walk-through YardStep
            # Out, and the yard door shut behind: the house stays the player's.
            use
            wait 1.2
            walk-to Harrow 60
            wait 8
            expect @Infernal_Dog_AI.player != none
            expect @Infernal_Dog_AI.state == Attack
            # Torn as the harrow or any wiring tears it.
            call @Infernal_Dog_AI.GetDamage 40
            expect @Infernal_Dog_AI.Health == 60
            expect @DogJaws.Wounds >= 1
            expect-health < 80
            # Torn again, as a second run over the tines or any wiring would: it breaks off and runs.
            call @Infernal_Dog_AI.GetDamage 40
            expect @Infernal_Dog_AI.state == Escape
            walk-through DoorMat 30
            # Back inside, the yard door shut behind, and away from it, out of the dog's hearing and smell.
            use
            wait 6
            expect @Infernal_Dog_AI.state == Regenerate
            """, ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
        // Mended, it walks its round again (it may notice the player behind the door a moment later).
        var dog = (Infernal_Dog_AI)ctx.FindSingleBehaviour(nameof(Infernal_Dog_AI));
        // Leaving Regenerate is not enough: the next checks run with no further step, so the dog
        // must be patrolling with its full 100 health at the moment the wait ends.
        Assert.True(w.StepUntil(() => dog.state != Infernal_Dog_AI.State.Regenerate, 40f));
        Assert.Equal(Infernal_Dog_AI.State.Patrolling, dog.state);
        Assert.Equal(100f, dog.Health);
        // A blow of 150 is more than the full 100 health, so it must kill at once. Death is
        // checked again after the walk and ten more seconds, to catch a dog that gets up.
        result = ScenarioRunner.Run("""
            call @Infernal_Dog_AI.GetDamage 150
            expect @Infernal_Dog_AI.state == Death
            walk-through Harrow 60
            wait 10
            expect @Infernal_Dog_AI.state == Death
            expect-no-errors
            """, ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
        // No collider may remain on the dog's own object, so the BoxCollider found next has to
        // belong to one of its children.
        Assert.Null(dog.GetComponent<Collider>());
        Assert.NotNull(dog.GetComponentInChildren<BoxCollider>());
        var animator = dog.GetComponent<Animator>()!;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(Duskhouse.Content.Creatures.DogAnimations.DeathState));
    }
}
