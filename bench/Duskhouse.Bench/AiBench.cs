/*
 * Measures what ten chasing monsters add to a frame by timing two worlds that differ only in their
 * monster count. Run has Build make both, adds a strike counter to the brains, steps the worlds
 * and reports the figures. Build describes the scene in a callback that also fills the list of
 * brains, which Run reads again after the last step to see what each monster is doing. Run ends by
 * starting the level benchmark, so both sets of figures come out together.
 */
using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Bench;

/// <summary>
/// Ten monsters with sight, hearing, touch and pain chasing a player who walks in circles: the brains,
/// sensors and agents (and the physics their trigger volumes need), against the same scene without monsters.
/// </summary>
public static class AiBench
{
    public static void Run()
    {
        var (withMonsters, brains) = Build(10);
        int strikes = 0;
        // Attached before the first step, so strikes in the warm-up and in both later passes all
        // land in the one captured counter.
        foreach (var b in brains) b.onHit.AddListener(() => strikes++);
        var (baseline, _) = Build(0);
        const int warmup = 600, frames = 3000;

        double full = Benchmarks.TimeMs(() => withMonsters.Step(1f / 60f), frames, warmup);
        double bare = Benchmarks.TimeMs(() => baseline.Step(1f / 60f), frames, warmup);
        // No warm-up here: this world has already run 3600 steps.
        double bytes = Benchmarks.AllocatedPerCall(() => withMonsters.Step(1f / 60f), frames, warmup: 0);

        Benchmarks.Report("ai.frame_ten_monsters", full, "ms", perFrame: true);
        Benchmarks.Report("ai.frame_without_monsters", bare, "ms", perFrame: true);
        // The difference leaves the monsters' share, including the physics their colliders cause.
        // With 3 ms full and 1 ms bare it reports 2 ms.
        Benchmarks.Report("ai.ten_monsters", full - bare, "ms", perFrame: true);
        Benchmarks.Report("ai.allocated_per_frame", bytes, "bytes");
        int attacking = 0;
        // Read once, after the last step, so it shows the state at that moment and not an average.
        foreach (var b in brains) if (b.CurrentActionName is "MoveToTarget" or "Retreat" or "Return" or "WaitAndAttack") attacking++;
        Benchmarks.Report("ai.monsters_busy_with_the_player", attacking, "of 10");
        // This world took 600 + 3000 + 3000 = 6600 steps, and a game minute is 3600 steps of 1/60
        // s. 11 strikes would give 11 / 6600 * 3600 = 6 a minute.
        Benchmarks.Report("ai.strikes_per_minute", strikes / (2.0 * frames + warmup) * 3600.0, "strikes");
        AiBenchLevel.Run();
    }

    private static (World, List<MonsterAI>) Build(int monsters)
    {
        var brains = new List<MonsterAI>();
        var catalog = new SceneCatalog().Add("Hunt", s =>
        {
            var floor = s.CreateObject("Floor");
            floor.IsStatic = true;
            // Half a metre down with a height of 1, so the walking surface lies at y = 0, where
            // waypoints and monsters are placed.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            for (int i = 0; i < 8; i++)
            {
                // Steps of 45 degrees on a ring of radius 15, inside the floor's half-width of 20.
                // Waypoint 2 lands at about (0, 0, 15).
                float a = i * MathF.PI / 4f;
                s.CreateObject($"Waypoint{i}").AddComponent<Waypoint>().Transform.Position = new Vector3(MathF.Cos(a) * 15f, 0f, MathF.Sin(a) * 15f);
            }

            var player = s.CreateObject("Player");
            player.Tag = "Player";
            player.Layer = 2;
            var capsule = player.AddComponent<CharacterController>();
            capsule.Radius = 0.3f;
            // Set against a monster's damage of 1, so that the player outlasts the run and the
            // chase goes on.
            player.AddComponent<PlayerHealth>().Health = 1e9f;
            player.AddComponent<FirstPersonController>().WalkSpeed = 2f;
            player.AddComponent<PlayerAudioSensorDataProvider>();
            player.AddComponent<TouchSensorDataProvider>();
            player.AddComponent<DamageSensorDataProvider>();
            var sight = player.AddComponent<VisualSensorDataProvider>();
            sight.visibilityPoints.AddRange(new[] { new Vector3(0f, 1.7f, 0f), new Vector3(0f, 1.2f, 0f), new Vector3(0f, 0.2f, 0f) });

            for (int i = 0; i < monsters; i++)
            {
                // Spaces the monsters evenly at radius 12: ten stand 36 degrees apart, the first
                // at (12, 0, 0).
                float a = i * MathF.Tau / monsters;
                var go = s.CreateObject($"Monster{i}");
                go.Tag = "Monstri";
                go.Layer = 3;
                go.Transform.Position = new Vector3(MathF.Cos(a) * 12f, 0f, MathF.Sin(a) * 12f);
                go.AddComponent<NavAgent>().Speed = 1.5f;
                go.AddComponent<Destructable>();
                go.AddComponent<DamageSensor>();
                var brain = go.AddComponent<MonsterAI>();
                brain.damage = 1f;
                // Close enough to strike: the run goes through strikes, retreats, returns and patrols, not just the approach.
                brain.visibleStoppingDistance = 0.8f;
                brains.Add(brain);
                go.AddComponent<MonsterAnimatorController>();

                var eyes = s.CreateObject("Eyes", go.Transform);
                eyes.Layer = 3;
                eyes.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
                var view = eyes.AddComponent<SphereCollider>();
                view.IsTrigger = true;
                view.Radius = 9f;
                // A mask with bit 6 alone, which leaves out layers 2 and 3, given here to the
                // player and the monsters.
                eyes.AddComponent<VisualSensor>().visibilityBlockers = 1 << 6;
                eyes.AddComponent<AudioSensor>();

                var skin = s.CreateObject("Skin", go.Transform);
                skin.Layer = 3;
                skin.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
                var touch = skin.AddComponent<SphereCollider>();
                touch.IsTrigger = true;
                touch.Radius = 0.7f;
                skin.AddComponent<TouchSensor>();
            }
        });
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 7 });
        world.Start("Hunt");
        // The player walks forward and keeps turning: a circle of about six metres.
        world.Input.Press(Key.W);
        world.Input.RightStick = new Vector2(0.3f, 0f);
        return (world, brains);
    }
}
