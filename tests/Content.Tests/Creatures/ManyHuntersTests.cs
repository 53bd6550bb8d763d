using System.Numerics;
using Duskhouse.Content.Creatures;
using Duskhouse.Content.Level;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests.Creatures;

/// <summary>The first level's house crowded with hunters: what the physics tracks must grow with the crowd, not with its square.</summary>
[Collection(nameof(ManyHuntersTests))]
public class ManyHuntersTests
{
    private static readonly Area Corridor = Array.Find(HousePlan.Rooms, r => r.Name == "BedroomCorridor");

    /// <summary>Hunters awake in a row along the corridor, all within earshot of the player standing in its middle.</summary>
    private static (ContentWorld W, List<GameObject> Hunters, Collider Player) Crowd(int hunters)
    {
        var made = new List<GameObject>();
        var catalog = new SceneCatalog().Add(Level1dScene.Name, s =>
        {
            Level1dScene.Build(s);
            for (int i = 0; i < hunters; i++)
            {
                float x = Corridor.Min.X + 0.5f + (Corridor.Size.X - 1f) * (i + 0.5f) / hunters;
                float z = Corridor.Min.Y + 0.6f + (Corridor.Size.Y - 1.2f) * (i % 3) / 2f;
                made.Add(Hunter.Build(s, $"Crowd{i}", new Vector3(x, 0f, z), Level1dScene.HunterRound, facing: x < Corridor.Centre.X ? 90f : -90f));
            }
        });
        var w = new ContentWorld(catalog, Level1dScene.Name);
        var capsule = w.World.FindWithTag("Player")!.GetComponentInChildren<CharacterController>()!;
        capsule.Transform.Position = Corridor.Centre + new Vector3(0f, 0.05f, 0f);
        w.Frames(3);
        return (w, made, capsule);
    }

    [Fact]
    public void TriggerPairs_GrowLinearlyWithTheMonsters_AndEveryHunterStillHearsThePlayer()
    {
        int alone = Crowd(0).W.World.GetSystem<PhysicsSystem>()!.TriggerPairCount;
        var overlaps = new List<Collider>();
        foreach (int n in new[] { 4, 16 })
        {
            var (w, hunters, player) = Crowd(n);
            var physics = w.World.GetSystem<PhysicsSystem>()!;
            // Each hunter's hearing and sight hold the player, its touch may too: three pairs at most.
            // Sense volumes meeting each other and the walls would make it hundreds at sixteen.
            Assert.InRange(physics.TriggerPairCount, alone + n, alone + 3 * n);
            foreach (var hunter in hunters)
            {
                var ears = hunter.GetComponentInChildren<AudioSensor>()!.GetComponent<Collider>()!;
                physics.GetTriggerOverlaps(ears, overlaps);
                Assert.Equal(new[] { player }, overlaps);
            }
        }
    }

    /// <summary>
    /// The hunters alone must come to exactly nothing but a pool or table growing once. With the spiders
    /// and the nursery's dolls awake as well, the physics library grows its per-body contact sets as a
    /// spider reaches a wall it never touched (a few hundred bytes a minute, dying out as the night goes
    /// on); anything allocated per frame or per action would still be tens of kilobytes here.
    /// </summary>
    [Theory]
    [InlineData(false, 1024)]
    [InlineData(true, 4096)]
    public void ChasingMonsters_SwitchingActions_AllocateNothingInSteadyState(bool spidersAndDolls, long allowed)
    {
        var (w, hunters, _) = Crowd(5);
        var world = w.World;
        // The opening's end: the cut-scene camera goes and the player has control.
        world.Find("IntroLevel")!.SetActive(false);
        world.Find("CameraRolik")!.SetActive(false);
        world.Find("Hunter")!.SetActive(true);
        if (!spidersAndDolls)
        {
            world.Find("NurseryScares")!.SetActive(false);
            world.Find("CellarStairsSpiders")!.SetActive(false);
        }
        int spiders = 0;
        foreach (var s in world.FindObjectsOfType<SpiderMove>()) if (s.GameObject.IsLive) spiders++;
        Assert.True(spidersAndDolls == spiders > 0, $"{spiders} spiders awake");
        world.FindWithTag("Player")!.GetComponentInChildren<PlayerHealth>()!.Health = 1e9f;
        var brains = new List<MonsterAI>();
        foreach (var h in hunters) brains.Add(h.GetComponent<MonsterAI>()!);
        brains.Add(world.Find("Hunter")!.GetComponent<MonsterAI>()!);
        int strikes = 0;
        foreach (var b in brains) b.onHit.AddListener(() => strikes++);
        // The player walks round and round in the west of the bedroom corridor, among them and away from the way out.
        var capsule = world.FindWithTag("Player")!.GetComponentInChildren<CharacterController>()!;
        capsule.Transform.Position = Corridor.Centre + new Vector3(-3f, 0.05f, 0f);
        world.Input.HasFocus = true;
        world.Input.CursorLocked = true;
        world.Input.Press(Key.W);
        world.Input.RightStick = new Vector2(0.35f, 0f);
        // Every kind of action, clip and sound has been met once by the end of this.
        w.Seconds(60f);

        var last = new string[brains.Count];
        for (int i = 0; i < brains.Count; i++) last[i] = brains[i].CurrentActionName;
        int switches = 0, strikesBefore = strikes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 1800; frame++)
        {
            world.Step(ContentWorld.Dt);
            for (int i = 0; i < brains.Count; i++)
            {
                if (ReferenceEquals(brains[i].CurrentActionName, last[i])) continue;
                last[i] = brains[i].CurrentActionName;
                switches++;
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(switches >= 20, $"only {switches} action switches in 30 s: the monsters were not chasing");
        Assert.True(strikes > strikesBefore, "no strike in 30 s: the monsters never reached the player");
        // A pool or table growing once may show as a few bytes; anything per action or per frame is kilobytes.
        Assert.True(allocated < allowed, $"{allocated} bytes allocated over 30 s of six hunters chasing ({switches} action switches)");
    }
}

// Alone, so that its measuring window holds only its own frames.
[CollectionDefinition(nameof(ManyHuntersTests), DisableParallelization = true)]
public sealed class ManyHuntersCollection { }
