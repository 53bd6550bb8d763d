using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The list work of the trigger volumes, in list order; entries already gone are passed over.</summary>
internal static class TriggerLists
{
    public static void SetAll(List<GameObject> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].IsSome()) objects[i].SetActive(active);
    }

    public static void DestroyAll(Behaviour by, List<GameObject> objects)
    {
        for (int i = 0; i < objects.Count; i++) by.Destroy(objects[i]);
    }
}
