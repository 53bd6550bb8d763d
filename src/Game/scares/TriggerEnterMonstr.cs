using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>A volume on a monster's path: as a monster walks in, its objects are switched and others removed.</summary>
public sealed class TriggerEnterMonstr : Behaviour
{
    public List<GameObject> objectsToSet = new();
    public List<GameObject> objectsToDelete = new();
    /// <summary>True shows <see cref="objectsToSet"/>, false hides them.</summary>
    public bool active = true;
    public bool selfDestroy = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Monstri")) return;
        TriggerLists.SetAll(objectsToSet, active);
        TriggerLists.DestroyAll(this, objectsToDelete);
        if (selfDestroy) Destroy(GameObject);
    }
}
