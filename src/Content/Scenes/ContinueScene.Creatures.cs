using System.Numerics;
using Duskhouse.Content.Level;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

// What walks the depths: the dog in the well, the hunter in the crypt. Each keeps to a place of its own
// off the way through, so that a careful player can always get by, and a careless one cannot.
public static partial class ContinueScene
{
    /// <summary>
    /// The dog's round: up and down the well's far wall. It notices the player seven metres off (through
    /// the dark and the stone alike), so the near half of the well is safe and its far corners must be timed.
    /// </summary>
    public static readonly Vector3[] DepthsDogRound =
    {
        new(-29.5f, 0f, -1f),
        new(-29.5f, 0f, 9f),
    };

    /// <summary>Seconds the dog stands at each end of its round, sniffing, before it turns.</summary>
    public const float DepthsDogPause = 5f;

    /// <summary>
    /// The hunter's round in the crypt: just inside its doorway, where it looks out at the tunnel, then
    /// behind the bone shelves to the far end and back round. Deep in the crypt it neither sees nor hears
    /// the tunnel; at the doorway it does.
    /// </summary>
    public static readonly Vector3[] CryptHunterRound =
    {
        new(18f, 0f, 2.2f),
        new(20.2f, 0f, -3.6f),
        new(16.2f, 0f, -3.8f),
    };

    private static void Creatures(Scene s, LevelRig rig)
    {
        Content.Creatures.PlayerSenses.Attach(rig.Player);
        var dog = Content.Creatures.Dog.Build(s, "DepthsDog", DepthsDogRound[0], DepthsDogRound, facing: 180f);
        dog.patrolWaitTime = DepthsDogPause;
        Content.Creatures.Hunter.Build(s, "CryptHunter", CryptHunterRound[2], CryptHunterRound, facing: 90f);
    }
}
