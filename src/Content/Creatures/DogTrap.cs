using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// An old harrow lying tines-up in the grass: a dog that runs over it is torn for <see cref="DogDamage"/>
/// (by name, the way any scene wiring reaches the dog), a player who steps on it is cut for
/// <see cref="PlayerDamage"/>. Only bodies count, not the volumes with which creatures notice things.
/// </summary>
public sealed class DogTrap : Behaviour
{
    public int DogDamage = 40;
    public float PlayerDamage = 8f;
    /// <summary>Played at the trap when something is caught on it.</summary>
    public AudioSource? Clank;

    /// <summary>How many times a dog has been torn on it.</summary>
    public int Caught { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger) return;
        var dog = other.GetComponentInParent<Infernal_Dog_AI>();
        if (dog.IsSome())
        {
            if (dog.state == Infernal_Dog_AI.State.Death) return;
            Caught++;
            dog.GameObject.SendMessage(nameof(Infernal_Dog_AI.GetDamage), DogDamage, requireReceiver: true);
        }
        else if (other.GameObject.CompareTag("Player")) other.GameObject.SendMessage("Damage", PlayerDamage, requireReceiver: true);
        else return;
        if (Clank.IsSome()) Clank.Play();
    }
}
