using Duskhouse.Content.Creatures;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Level;

/// <summary>
/// On the level's closing shot: as it comes on, every creature of the scene stops where it stands, its
/// brain, its legs and its jaws switched off. The exit keeps the player in the world for its last seconds
/// of looking back; a dog or a chaser still on the player's heels would otherwise kill someone who had
/// already won the night, and the death screen would follow the results.
/// </summary>
public sealed class ExitStandDown : Behaviour
{
    /// <summary>Creatures stopped when the shot came on, for the level's checks.</summary>
    public int Stopped { get; private set; }

    protected override void OnEnable()
    {
        foreach (var go in World.AllObjects())
        {
            if (!go.CompareTag(Chaser.Tag) || go.IsDestroyed) continue;
            bool any = false;
            foreach (var b in go.GetComponentsInChildren<Behaviour>(includeInactive: true))
            {
                if (b is ChaserAI or MonsterAI or Infernal_Dog_AI or DogJaws or NavAgent or Animator or ClipPlayer && b.Enabled)
                {
                    b.Enabled = false;
                    any = true;
                }
            }
            if (any) Stopped++;
        }
    }
}
