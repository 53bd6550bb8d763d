using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A volume on the player's path that switches its objects on (or off) as the player walks in, then,
/// by default, disappears. How a sleeping monster or a scare is released.
/// </summary>
public sealed class setActiveOnTriggerEnterI : Behaviour
{
    public List<GameObject> objectsToSet = new();
    /// <summary>True shows the objects, false hides them.</summary>
    public bool active = true;
    /// <summary>Fire once and go; false fires on every entry.</summary>
    public bool selfDestroy = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        TriggerLists.SetAll(objectsToSet, active);
        if (selfDestroy) Destroy(GameObject);
    }
}
