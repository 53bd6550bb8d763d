using Duskhouse.Engine;

namespace Duskhouse.Game.Gaze;

/// <summary>
/// The player's gaze: twice a second (by default) a ray from the camera finds the
/// <see cref="InteractiveItem"/> the player is looking at, activates it, and asks the one looked at
/// before to undo. Trigger volumes do not stop the gaze. Keeps the registry of every live item.
/// Another behaviour of the same name, <see cref="Facing.Look"/>, turns things to face a target.
/// </summary>
public sealed class Look : Behaviour
{
    /// <summary>The player's camera: the gaze starts at its position along its forward axis.</summary>
    [Required] public GameObject? m_camera;
    /// <summary>Seconds between two gaze tests.</summary>
    public float updateTime = 0.5f;
    /// <summary>Metres: length of the gaze ray.</summary>
    public float distanceOfSight = 1000f;
    /// <summary>The item last activated by the gaze.</summary>
    [RuntimeField] public InteractiveItem? selectedItem;

    /// <summary>Every live item by its collider, shared by all selectors.</summary>
    public static readonly Dictionary<Collider, InteractiveItem> itemHolder = new();

    private Routine? _looking;

    /// <summary>Registers <paramref name="item"/> by its collider; false (and an error line) when another item has that collider.</summary>
    public static bool AddInteractiveItem(InteractiveItem item)
    {
        var collider = item.Collider;
        if (collider is null) return false;
        if (itemHolder.TryGetValue(collider, out var held) && !ReferenceEquals(held, item))
        {
            item.Log.Error(string.Format("Same component [Collider] for {0} and {1}", held.IsSome() ? held.GameObject.Name : "(gone)", item.GameObject.Name));
            return false;
        }
        itemHolder[collider] = item;
        return true;
    }

    public static void RemoveInteractiveItem(InteractiveItem item)
    {
        var collider = item.Collider;
        if (collider is not null && itemHolder.TryGetValue(collider, out var held) && ReferenceEquals(held, item))
            itemHolder.Remove(collider);
    }

    /// <summary>A new run starts with no items: those of the last scene are gone with it.</summary>
    public static void ResetForNewRun() => itemHolder.Clear();

    // Started on enable rather than only at creation: a selector whose object is switched off and on
    // again (the player's eye during a cut-scene) keeps looking.
    protected override void OnEnable()
    {
        if (_looking is null || _looking.IsFinished) _looking = StartRoutine(nameof(LookAtItem), LookAtItem());
    }

    public IEnumerator<Wait> LookAtItem()
    {
        while (true)
        {
            Test();
            yield return Wait.Seconds(updateTime);
        }
    }

    /// <summary>One gaze test.</summary>
    private void Test()
    {
        if (selectedItem is not null && selectedItem.IsNone()) selectedItem = null;
        InteractiveItem? found = null;
        if (m_camera.IsSome()
            && Physics.Raycast(m_camera.Transform.Position, m_camera.Transform.Forward, out var hit, distanceOfSight, LayerMask.AllLayers, hitTriggers: false)
            && itemHolder.TryGetValue(hit.Collider, out var item) && item.IsSome())
            found = item;

        if (found is not null)
        {
            if (ReferenceEquals(found, selectedItem)) return;
            selectedItem?.Deactivate();
            // A one-shot item is gone at the end of this frame: the gaze keeps nothing it would have to undo.
            if (found.Activate(Transform.Position)) selectedItem = found.selfDestroy ? null : found;
            return;
        }
        if (selectedItem is not null)
        {
            selectedItem.Deactivate();
            selectedItem = null;
        }
    }
}
