using System.Numerics;
using Duskhouse.Content.Creatures;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests.Creatures;

/// <summary>The first level's house crowded with hunters: what the physics tracks must grow with the crowd, not with its square.</summary>
public class ManyHuntersTests
{
    /// <summary>Hunters awake in a row along the corridor, all within earshot of the player standing in its middle.</summary>
    private static (ContentWorld W, List<GameObject> Hunters, Collider Player) Crowd(int hunters)
    {
        var made = new List<GameObject>();
        var catalog = new SceneCatalog().Add(Level1dScene.Name, s =>
        {
            Level1dScene.Build(s);
            for (int i = 0; i < hunters; i++)
            {
                float x = 2f + 14f * (i + 0.5f) / hunters;
                float z = 7.6f + 1.8f * (i % 3) / 2f;
                made.Add(Hunter.Build(s, $"Crowd{i}", new Vector3(x, 0f, z), Level1dScene.HunterRound, facing: x < 9f ? 90f : -90f));
            }
        });
        var w = new ContentWorld(catalog, Level1dScene.Name);
        var capsule = w.World.FindWithTag("Player")!.GetComponentInChildren<CharacterController>()!;
        capsule.Transform.Position = new Vector3(9f, 0.05f, 8.5f);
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
}
