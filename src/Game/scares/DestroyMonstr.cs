using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>A volume that removes its objects as a monster walks in.</summary>
public sealed class DestroyMonstr : Behaviour
{
    public List<GameObject> objectsToDelete = new();
    public bool selfDestroy = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Monstri")) return;
        TriggerLists.DestroyAll(this, objectsToDelete);
        if (selfDestroy) Destroy(GameObject);
    }
}
