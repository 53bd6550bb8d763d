using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A key lying in its own trigger volume: the player walking into it unlocks one lockable door and
/// the key is gone. Anything else that walks in (a monster) leaves it where it is.
/// </summary>
public sealed class KeyScript : Behaviour
{
    /// <summary>Tag of the object that may pick the key up.</summary>
    public string PlayerTag = "Player";
    /// <summary>The door the key unlocks; it carries a <see cref="LockableDoor"/>.</summary>
    [Required] public GameObject? Door;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag)) GetKey();
    }

    public void GetKey()
    {
        var door = Door.IsSome() ? Door.GetComponent<LockableDoor>() : null;
        if (door.IsSome()) door.KeySystem.Unlocked = true;
        Destroy(GameObject);
    }
}
