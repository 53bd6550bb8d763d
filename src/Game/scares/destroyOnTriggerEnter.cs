using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>A volume that removes its objects as the player walks in.</summary>
public sealed class destroyOnTriggerEnter : Behaviour
{
    public List<GameObject> objectsToDelete = new();
    public bool selfDestroy = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        TriggerLists.DestroyAll(this, objectsToDelete);
        if (selfDestroy) Destroy(GameObject);
    }
}
