/*
 * Checks how a NavAgent walks, stops, turns, warps and reacts to doors and outside pushes in a
 * house of rooms. The tests make a world and an agent, give it a destination and step the world,
 * then compare position, velocity, remaining distance and path status. Where walls matter, the
 * mesh itself is queried to confirm that the agent is still on it and can be reached. The last
 * test drives the navigation system directly to measure its memory use.
 */
using System.Numerics;
using Duskhouse.Testing;
using static Duskhouse.Engine.Tests.Navigation.NavScenes;

namespace Duskhouse.Engine.Tests.Navigation;

/// <summary>
/// Tests that share an xUnit collection do not run in parallel with one another.
/// </summary>
[Collection(NavigationCollection.Name)]
public class NavAgentTests
{
    private static Vector3 Room(int i) => TestHouse.RoomCenter(i);

    /// <summary>
    /// Doors are opened and shut by index, so the name is looked up first. An unknown name throws
    /// here, before a wrong index can open some other door.
    /// </summary>
    private static int DoorIndex(NavMesh mesh, string name)
    {
        for (int i = 0; i < mesh.Doors.Count; i++) if (mesh.Doors[i].Name == name) return i;
        throw new InvalidOperationException(name);
    }

    /// <summary>
    /// The cases cover stopping at the exact point and short of it, with and without braking, at
    /// different speeds. Without braking the agent must still not overshoot, as that would make the
    /// remaining distance grow.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 3.5f)]
    [InlineData(0.5f, true, 3.5f)]
    [InlineData(2.5f, true, 5f)]
    [InlineData(0f, false, 3.5f)]
    [InlineData(1f, false, 2f)]
    public void Agent_WalkingAStaticPath_RemainingDistanceNeverGrowsThenItArrivesAndHoldsStill(float stopping, bool braking, float speed)
    {
        var world = House();
        var agent = Agent(world, Room(0));
        agent.StoppingDistance = stopping;
        agent.AutoBraking = braking;
        agent.Speed = speed;
        Assert.True(agent.SetDestination(Room(7)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        float length = agent.RemainingDistance;
        // The route has to bend through doorways, so it is longer than the straight line between
        // the rooms.
        Assert.True(length > Vector3.Distance(Room(0), Room(7)));

        float last = length;
        int frames = 0;
        // Arrival means being within the stopping distance and at rest, both at once. The limit of
        // 1800 frames keeps an agent that gets stuck from hanging the test.
        while (frames < 60 * 30 && !(agent.RemainingDistance <= stopping && agent.Velocity == Vector3.Zero))
        {
            world.Step(Dt);
            frames++;
            // Compared with the previous frame, not the start, so even a brief step backwards is
            // caught; 1e-4 absorbs rounding.
            Assert.True(agent.RemainingDistance <= last + 1e-4f, $"frame {frames}: {agent.RemainingDistance} after {last}");
            Assert.True(agent.Velocity.Length() <= speed + 1e-3f);
            last = agent.RemainingDistance;
        }
        // Covering length - stopping at full speed takes the least possible time, so arriving
        // sooner would mean that it jumped or cut a corner.
        Assert.True(frames * Dt >= (length - stopping) / speed, "no faster than its speed");
        // With a stopping distance of 0 it must reach the point to within a millimetre; otherwise
        // it must come to rest inside the circle.
        Assert.True(stopping == 0f ? agent.RemainingDistance < 1e-3f : agent.RemainingDistance < stopping, $"{agent.RemainingDistance} left after {frames} frames");
        // Arriving does not drop the path, so HasPath cannot be used to tell that the walk is
        // over.
        Assert.True(agent.HasPath);

        var rest = agent.Transform.Position;
        for (int i = 0; i < 120; i++)
        {
            world.Step(Dt);
            Assert.True(Vector3.Distance(rest, agent.Transform.Position) <= 1e-3f, $"drifted at frame {i}");
            Assert.Equal(Vector3.Zero, agent.Velocity);
        }
    }

    [Fact]
    public void Agent_DoorShutOnItsWay_StopsShortThenGoesOnWhenItOpens()
    {
        var world = House(doorsOpen: false);
        var mesh = world.Navigation.Mesh;
        mesh.SetDoorOpen(DoorIndex(mesh, "Door_0"), true); // the only way from room 0 to room 1
        var agent = Agent(world, Room(0));
        agent.SetDestination(Room(1));
        // Long enough to set off but not to get through the doorway, so the door shuts ahead of
        // the agent.
        Run(world, 0.3f);
        mesh.SetDoorOpen(DoorIndex(mesh, "Door_0"), false);
        Run(world, 4f);
        // With the door shut the target cannot be reached, and the path becomes Partial, leading
        // as near as possible.
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(agent.Transform.Position.X < TestHouse.RoomWidth - 0.1f, "it stayed on its side of the shut door");
        Assert.True(Vector3.Distance(agent.Transform.Position, TestHouse.Doorways[0].Position) < 0.8f, "it waits at the door");

        mesh.SetDoorOpen(DoorIndex(mesh, "Door_0"), true);
        // No new SetDestination is given: the agent keeps its goal and must take up the reopened
        // way by itself.
        Run(world, 4f);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(Vector3.Distance(agent.Transform.Position, Room(1)) < 1e-3f);
    }

    [Fact]
    public void Move_RandomOffsets_NeverLeavesTheMeshOrGoesThroughWallsAndShutDoors()
    {
        var world = House(doorsOpen: false);
        var mesh = world.Navigation.Mesh;
        var agent = Agent(world, Room(0));
        world.Step(Dt);
        // The fixed seed repeats the same offsets in each run, so a failure can be reproduced.
        var rng = new Random(7);
        var path = new NavPath();
        for (int i = 0; i < 3000; i++)
        {
            // NextSingle gives 0 up to but not including 1, so X and Z range from -1.5 to 1.5 and
            // Y from -1 to 1. The vertical part checks that the agent is held to the floor.
            var offset = new Vector3(rng.NextSingle() * 3f - 1.5f, rng.NextSingle() * 2f - 1f, rng.NextSingle() * 3f - 1.5f);
            agent.Move(offset);
            var p = agent.NextPosition;
            // Move takes effect at once: the transform agrees with NextPosition without a step of
            // the world.
            Assert.Equal(p, agent.Transform.Position);
            Assert.True(mesh.SamplePosition(p, out var hit, 1e-3f), $"off the mesh at {p}");
            // Shut in rooms 0 and 5 (the left column): nothing may take it anywhere else.
            Assert.InRange(p.X, 0f, TestHouse.RoomWidth);
            // Being on the mesh is not enough, since the next room is on it too. A complete path
            // from room 0 with the doors shut shows that no wall or door was crossed.
            mesh.CalculatePath(Room(0), p, path);
            Assert.Equal(NavPathStatus.Complete, path.Status);
            // An occasional step mixes the agent's own update in with the direct moves, to show
            // that it does not undo them or carry them further.
            if (i % 50 == 0) world.Step(Dt);
        }
    }

    [Fact]
    public void Agent_ObjectMovedByOtherCode_StepsAreKeptOnTheMeshAndLeapsAreTeleports()
    {
        var world = House();
        var agent = Agent(world, Room(0));
        world.Step(Dt);
        // Pushed 1 m into the wall of room 0: it slides to the walkable edge in front of the wall.
        agent.Transform.Position = new Vector3(Room(0).X, 0f, -0.5f);
        world.Step(Dt);
        Assert.True(world.Navigation.Mesh.SamplePosition(agent.Transform.Position, out _, 1e-3f));
        Assert.InRange(agent.Transform.Position.Z, 0.3f, 0.6f);

        agent.SetDestination(Room(3));
        // Placed 1 m above a far room while a path is active. This counts as a teleport, so the
        // next step must bring it down to the floor there and plan again from the new place.
        agent.Transform.Position = Room(19) + new Vector3(0f, 1f, 0f);
        world.Step(Dt);
        Assert.Equal(0f, agent.Transform.Position.Y, 1e-4f);
        // The tolerance leaves room for the walking it may already have done in that same step.
        Assert.True(Vector3.Distance(agent.Transform.Position, Room(19)) < 0.2f);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // A remaining distance longer than the straight line from room 19 shows that the route was
        // planned again from there and not kept from room 0.
        Assert.True(agent.RemainingDistance > Vector3.Distance(Room(19), Room(3)));
    }

    [Fact]
    public void Agent_HaltAndResume_VelocityIsTheRealDisplacement()
    {
        var world = House();
        var agent = Agent(world, Room(5));
        agent.SetDestination(Room(9));
        Run(world, 1f);
        var before = agent.Transform.Position;
        world.Step(Dt);
        var v = agent.Velocity;
        // Velocity is the distance covered in the step divided by Dt, not the speed that was
        // wished for.
        Assert.Equal((agent.Transform.Position - before) / Dt, v);
        Assert.True(v.Length() > 1f);

        // Stopping holds the agent but keeps its path, so the remaining distance must be the same
        // a second later.
        agent.IsStopped = true;
        var held = agent.Transform.Position;
        float remaining = agent.RemainingDistance;
        Run(world, 1f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(remaining, agent.RemainingDistance, 1e-4f);

        agent.IsStopped = false;
        world.Step(Dt);
        // From rest, one step can add at most Acceleration * Dt, so it must not jump back to full
        // speed.
        Assert.True(agent.Velocity.Length() > 0f && agent.Velocity.Length() <= agent.Acceleration * Dt + 1e-4f, "it eases in again");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Agent_UpdateRotation_TurnsItsObjectTowardsItsWalkAtItsTurningRate(bool updateRotation)
    {
        var world = House();
        var agent = Agent(world, Room(10));
        agent.UpdateRotation = updateRotation;
        agent.AngularSpeed = 90f;
        agent.SetDestination(Room(11)); // straight along +X through Door_8: a quarter turn from facing +Z
        world.Step(Dt);
        float firstYaw = agent.Transform.EulerAngles.Y;
        // 90 degrees a second for 1.5 s allows 135, more than the quarter turn needed.
        Run(world, 1.5f);
        var forward = agent.Transform.Forward;
        if (updateRotation)
        {
            // One step at 90 degrees a second turns it by 90 * Dt = 1.5 degrees, which shows that
            // the turn is limited and not a snap.
            Assert.Equal(1.5f, firstYaw, 0.01f);
            Assert.True(forward.X > 0.999f, $"facing {forward}");
        }
        else Assert.Equal(Vector3.UnitZ, forward);
    }

    [Fact]
    public void SetDestination_OffTheMeshOrWhileDisabled_FailsWithoutAPath()
    {
        var world = House();
        var agent = Agent(world, Room(0));
        Assert.False(agent.SetDestination(new Vector3(100f, 0f, 100f)));
        Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
        Assert.False(agent.HasPath);
        // Infinity stands for having no path, so a test such as `RemainingDistance < 0.5f` stays
        // false for an agent that has nowhere to go.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        Assert.False(agent.PathPending);

        agent.SetDestination(Room(2));
        // Disabling drops the path at once, without a step of the world.
        agent.Enabled = false;
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(Room(2)));
        Assert.False(agent.SetDestination(Room(3)));
        // Both refused calls ask a disabled agent, yet just one warning is logged; the earlier
        // call with a point off the mesh adds none.
        Assert.Equal(1, world.Log.Count(LogLevel.Warning));
        Run(world, 1f);
        Assert.Equal(Room(0), agent.Transform.Position);

        agent.Enabled = true;
        // Enabling puts the agent back on the mesh straight away, so a destination can be set
        // before the next step.
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(Room(2)));
        Assert.Equal(Room(2), agent.Destination);
    }

    [Fact]
    public void Warp_OntoTheMeshMovesAtOnceAndOffItFails()
    {
        var world = House();
        var agent = Agent(world, Room(0));
        Assert.True(agent.Warp(Room(13) + new Vector3(0f, 0.5f, 0f)));
        // The 0.5 m of extra height is gone: a warp lands on the mesh, not at the exact point
        // asked for.
        Assert.Equal(Room(13), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(-50f, 0f, 0f)));
        // A refused warp leaves the agent where it was.
        Assert.Equal(Room(13), agent.Transform.Position);
        world.Step(Dt);
        // A warp is not walking, so the jump must not show up as a huge velocity in the next step.
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Agent_ChasingAMovingTarget_KeepsItsStoppingDistanceWithoutJitter()
    {
        var world = House();
        var agent = Agent(world, Room(0));
        agent.StoppingDistance = 1.5f;
        var target = Room(2);
        for (int i = 0; i < 600; i++)
        {
            // The target strolls along the top row and then stands.
            if (i < 300) target = Room(2) + new Vector3(MathF.Min(i, 240) / 120f, 0f, 0f);
            // The destination is set again in every frame, as a chaser would do, so planning anew
            // must not restart or disturb the walk. The target moves 240 / 120 = 2 m in all and
            // stands still after that.
            agent.SetDestination(target);
            world.Step(Dt);
        }
        Assert.InRange(agent.RemainingDistance, 1.3f, 1.5f);
        var rest = agent.Transform.Position;
        for (int i = 0; i < 60; i++)
        {
            // The target sways by at most 0.05 m to either side, which is too little to set a
            // resting agent moving again.
            agent.SetDestination(target + new Vector3(0f, 0f, 0.05f * MathF.Sin(i)));
            world.Step(Dt);
        }
        Assert.True(Vector3.Distance(rest, agent.Transform.Position) < 1e-3f, "small shifts of the target do not make it creep");
    }

    [Fact]
    public void Agents_TenWalking_AllocateNothingPerFrameAfterWarmUp()
    {
        var world = House();
        var agents = new NavAgent[10];
        for (int i = 0; i < agents.Length; i++)
        {
            agents[i] = Agent(world, Room(i * 2), $"Agent{i}");
            // Starts go 0, 2, up to 18 and goals 19, 17, down to 1, so the agents cross the house
            // on different routes.
            agents[i].SetDestination(Room(19 - i * 2));
        }
        var system = world.Navigation;
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                for (int i = 0; i < agents.Length; i++)
                {
                    var a = agents[i];
                    // An agent near its goal gets a new room, picked from its index and the frame
                    // so that the routes vary. Otherwise the test on f % 10 gives each agent its
                    // turn once in ten frames to shift its target slightly.
                    if (a.RemainingDistance < 0.5f) a.SetDestination(Room((i * 7 + f) % TestHouse.RoomCount));
                    else if (f % 10 == i) a.SetDestination(a.Destination + new Vector3(0.05f, 0f, 0f)); // a target that moves
                }
                // Calls the navigation system alone, so that allocations made by the rest of the
                // world's step are not counted.
                system.Animate(Dt);
            }
        }
        // The warm-up lets buffers grow to the size they need and first-use costs pass before
        // measuring starts.
        Frames(600);
        // The counter covers just this thread, so work on other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(1200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
