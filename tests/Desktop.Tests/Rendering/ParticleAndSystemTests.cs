/*
 * Exercises particle emitters, the choice of main camera, the renderer list, vibration and
 * per-scene render settings in headless worlds. Time moves only when a test steps its world, so
 * frame counts stand in for durations and the results are repeatable. Several tests step once
 * after a destroy or a scene load before they look at the outcome. EmitterWorld gives the particle
 * tests a common emitter, which each adjusts.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Desktop.Tests.Rendering;

public sealed class ParticleAndSystemTests
{
    /// <summary>
    /// The caller's setup runs after the defaults, so it can override them. Zero jitter gives the
    /// particles one equal lifetime, which the counts below rely on.
    /// </summary>
    private static World EmitterWorld(Action<ParticleEmitter> setup) => TestWorld.Create(s =>
    {
        var e = s.CreateObject("Sparks").AddComponent<ParticleEmitter>();
        e.EmitRate = 30f;
        e.Lifetime = 1f;
        e.LifetimeJitter = 0f;
        setup(e);
    });

    [Fact]
    public void Emitter_EmitsAtItsRate_AndAfterStopTheParticlesDieOut()
    {
        var world = EmitterWorld(_ => { });
        var e = world.Find("Sparks")!.GetComponent<ParticleEmitter>()!;
        TestWorld.Run(world, 30);
        // At 30 particles a second, 30 frames of half a second in total give about 15; the range
        // leaves room for one either way.
        Assert.InRange(e.ParticleCount, 14, 16);
        TestWorld.Run(world, 60);
        Assert.InRange(e.ParticleCount, 29, 31); // a second's worth alive at once
        e.Stop();
        Assert.False(e.IsEmitting);
        // Slightly more than the one-second lifetime, so that even a particle emitted just before
        // Stop has expired.
        TestWorld.Run(world, 62);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Emitter_FliesFallsAndFades()
    {
        // A rate of 0 leaves the single particle from Emit(1), so Particles[0] is known to be that
        // one.
        var world = EmitterWorld(e => { e.EmitRate = 0f; e.Speed = 2f; e.Spread = 0f; e.Gravity = 1f; e.Direction = Vector3.UnitZ; });
        var e = world.Find("Sparks")!.GetComponent<ParticleEmitter>()!;
        e.Emit(1);
        TestWorld.Run(world, 30);
        var p = e.Particles[0];
        Assert.InRange(p.Position.Z, 0.9f, 1.1f);
        // After half a second, speed 2 has carried it about 1 along Z. A pull of 1 unit per second
        // squared would lower it by just 0.125, so Gravity must act as a factor on a stronger
        // pull.
        Assert.True(p.Position.Y < -0.9f, "gravity does not pull");
        Assert.Equal(Color.Lerp(e.StartColor, e.EndColor, 0.5f).A, e.ColorAt(p).A, 1);
    }

    [Fact]
    public void Emit_StopsAtTheParticleLimit()
    {
        var world = EmitterWorld(e => { e.EmitRate = 0f; e.MaxParticles = 10; });
        var e = world.Find("Sparks")!.GetComponent<ParticleEmitter>()!;
        e.Emit(25);
        Assert.Equal(10, e.ParticleCount);
    }

    [Fact]
    public void Emitters_LeaveTheGamesRandomDrawsAlone()
    {
        // Both worlds start from the same default seed. Their next random numbers agree only if
        // the busy emitter took none from the world's generator, which would otherwise change the
        // game's course.
        var with = EmitterWorld(e => e.EmitRate = 500f);
        var without = TestWorld.Create(_ => { });
        TestWorld.Run(with, 20);
        TestWorld.Run(without, 20);
        Assert.Equal(without.Random.NextUInt(), with.Random.NextUInt());
    }

    [Fact]
    public void MainCamera_IsTheTaggedOne_ThenTheDeepest_AndNeverADisabledOne()
    {
        var world = TestWorld.Create(s =>
        {
            s.CreateObject("Low").AddComponent<Camera>().Depth = 0;
            s.CreateObject("High").AddComponent<Camera>().Depth = 5;
            var tagged = s.CreateObject("Player Camera");
            tagged.Tag = "MainCamera";
            // The tagged camera has the lowest depth, so it can win by its tag alone. The steps
            // below then remove the winner in three ways: disabled component, inactive object,
            // destroyed object.
            tagged.AddComponent<Camera>().Depth = -1;
        });
        Assert.Equal("Player Camera", Camera.Main(world)!.Name);
        world.Find("Player Camera")!.GetComponent<Camera>()!.Enabled = false;
        Assert.Equal("High", Camera.Main(world)!.Name);
        world.Find("High")!.SetActive(false);
        Assert.Equal("Low", Camera.Main(world)!.Name);
        world.Destroy(world.Find("Low"));
        world.Step(1f / 60f);
        Assert.Null(Camera.Main(world));
    }

    [Fact]
    public void Renderers_AreListedOnlyWhileLive()
    {
        var world = TestWorld.Create(s => s.CreateObject("Box").AddComponent<MeshRenderer>().Mesh = Mesh.Box(1, 1, 1));
        var r = world.Find("Box")!.GetComponent<MeshRenderer>()!;
        Assert.Contains(r, world.Rendering.Renderers);
        r.Enabled = false;
        Assert.DoesNotContain(r, world.Rendering.Renderers);
        // Enabled again so that the empty list at the end is due to the destruction and not to the
        // disabled flag. Disabling shows at once, while destruction is checked after a step.
        r.Enabled = true;
        world.Destroy(r.GameObject);
        world.Step(1f / 60f);
        Assert.Empty(world.Rendering.Renderers);
    }

    [Fact]
    public void Vibration_ShakesForItsLengthOfRealTime_EvenWhenTheGameIsPaused()
    {
        var world = TestWorld.Create(_ => { });
        // With the time scale at 0 game time stands still, so any fading seen below must come from
        // real frame time.
        world.Time.TimeScale = 0f;
        world.Haptics.Vibrate();
        Assert.Equal(1f, world.Haptics.CurrentAmplitude);
        TestWorld.Run(world, 12);
        Assert.InRange(world.Haptics.CurrentAmplitude, 0.01f, 0.7f);
        TestWorld.Run(world, 20);
        Assert.Equal(0f, world.Haptics.CurrentAmplitude);
        Assert.Equal(1, world.Haptics.Count);
    }

    [Fact]
    public void RenderSettings_BelongToTheirScene()
    {
        var world = EngineSetup.CreateWorld(new SceneCatalog()
            .Add("Foggy", s => RenderSettings.For(s).FogEnabled = true)
            .Add("Clear", _ => { }), new WorldOptions { Seed = 1 });
        world.Start("Foggy");
        Assert.True(world.RenderSettings.FogEnabled);
        world.LoadScene("Clear");
        // The scene change is given a step to take place; the fog set by the first scene must not
        // carry over into the second.
        world.Step(1f / 60f);
        Assert.False(world.RenderSettings.FogEnabled);
    }
}
