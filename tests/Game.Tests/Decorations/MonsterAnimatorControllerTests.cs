/*
 * Checks that a MonsterAnimatorController turns the monster's movement into the Velocity float of
 * an Animator sitting on a child object. Make builds and starts a scene with one monster and runs
 * a single 0.02 s step; each test then moves the monster by hand, steps the world and reads the
 * float back. The move has to come before the step that is meant to measure it.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests;

public class MonsterAnimatorControllerTests
{
    private static (World, GameObject, Animator) Make()
    {
        GameObject monster = null!;
        Animator animator = null!;
        var catalog = new SceneCatalog();
        catalog.Add("S", s =>
        {
            monster = s.CreateObject("Monster");
            monster.AddComponent<MonsterAnimatorController>();
            var body = s.CreateObject("Body", monster.Transform);
            animator = body.AddComponent<Animator>();
            var controller = new AnimatorController("Monster");
            controller.AddFloat("Velocity");
            controller.AddState("Idle");
            animator.Controller = controller;
        });
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1 });
        world.Start("S");
        world.Step(0.02f);
        return (world, monster, animator);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 5f)]
    [InlineData(0.03f, 1.5f)]
    public void Speed_IsTheMoveOfOneFrameOverItsLength(float step, float speed)
    {
        var (world, monster, animator) = Make();
        for (int i = 0; i < 3; i++)
        {
            // Speed is displacement over frame time: 0.1 / 0.02 = 5 and 0.03 / 0.02 = 1.5.
            // Repeating the same move three times shows that the total distance plays no part.
            monster.Transform.Position += new Vector3(step, 0f, 0f);
            world.Step(0.02f);
            Assert.Equal(speed, animator.GetFloat("Velocity"), 3);
        }
    }

    [Fact]
    public void Speed_WithTheAnimatorDisabled_IsNotWritten()
    {
        var (world, monster, animator) = Make();
        monster.Transform.Position += new Vector3(0.1f, 0f, 0f);
        world.Step(0.02f);
        animator.Enabled = false;
        // Had this move been measured, the float would become 0.3 / 0.02 = 15, so the 5 left from
        // the frame before shows that nothing was written.
        monster.Transform.Position += new Vector3(0.3f, 0f, 0f);
        world.Step(0.02f);
        Assert.Equal(5f, animator.GetFloat("Velocity"), 3);
        // And the measure starts afresh from where it stood, not from where it was last written.
        animator.Enabled = true;
        world.Step(0.02f);
        Assert.Equal(0f, animator.GetFloat("Velocity"), 3);
    }
}
