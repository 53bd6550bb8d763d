using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// Where the dog's bite hurts: the bite clip's event as the jaws close. The player takes
/// <see cref="Damage"/> if still within reach by then; one who stepped back in time is missed.
/// </summary>
public sealed class DogJaws : Behaviour
{
    public float Damage = 10f;
    /// <summary>Metres beyond the dog's bite reach that the lunge still covers.</summary>
    public float Lunge = 0.4f;

    public int Wounds { get; private set; }

    /// <summary>The jaws close. Called by the bite clip.</summary>
    public void Snap()
    {
        var dog = GetComponent<Infernal_Dog_AI>();
        var player = FindWithTag("Player");
        if (dog.IsNone() || player.IsNone() || dog.state == Infernal_Dog_AI.State.Death) return;
        if (Vector3.Distance(player.Transform.Position, Transform.Position) > dog.attackDistance + Lunge) return;
        Wounds++;
        player.SendMessage("Damage", Damage, requireReceiver: true);
    }
}
