using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Something that reacts when the player looks at it from close enough: it switches sets of objects on
/// or off, or makes copies of them, and undoes that when the gaze leaves (at once, after a delay, or
/// never, as <see cref="actionType"/> says). The gaze selector finds it through its collider.
/// </summary>
public sealed class InteractiveItem : Behaviour
{
    [Flags]
    public enum ACTIONS { EveryTime = 1, Create = 2, Enable = 4, Lock = 8 }

    public enum STATE { None = 0, Activated = 1, Deactivated = 2, Transition = 3 }

    /// <summary>Destroy the item's own object whenever its objects are switched: a one-shot item.</summary>
    public bool selfDestroy = true;
    public ACTIONS actionType;
    /// <summary>Metres: the farthest the looker may stand from the item for it to activate.</summary>
    public float activateDistance = 1f;
    /// <summary>Seconds before undoing, for items without <see cref="ACTIONS.EveryTime"/>.</summary>
    public float deactivateTime;
    /// <summary>The collider that stands for the item; when unset, the collider on its own object.</summary>
    public Collider? m_Collider;
    /// <summary>Switched on (or copied) on activation.</summary>
    public List<GameObject?> enable = new();
    /// <summary>Switched off on activation and back on when undone.</summary>
    public List<GameObject?> disable = new();
    /// <summary>The copies made by <see cref="ACTIONS.Create"/>, index for index with <see cref="enable"/>.</summary>
    [RuntimeField] public List<GameObject?> activated = new();
    [RuntimeField] public STATE m_state = STATE.None;

    private Collider? _collider;
    private bool _registered;

    /// <summary>The collider actually registered with the gaze.</summary>
    public Collider? Collider => _collider;
    public STATE State => m_state;

    protected override void OnCreate()
    {
        _collider = m_Collider.IsSome() ? m_Collider : GetComponent<Collider>();
        if (_collider.IsNone())
        {
            _collider = null;
            Log.Error("Add component [Collider] at: " + GameObject.Name);
        }
        else _registered = Gaze.Look.AddInteractiveItem(this);
        if ((actionType & (ACTIONS.Create | ACTIONS.Enable)) == 0)
            Log.Warning(string.Format("Doesn't set activation flag(Enable|Create) on {0}", GameObject.Name));
        if ((actionType & ACTIONS.EveryTime) != 0 && (actionType & ACTIONS.Lock) != 0)
        {
            actionType &= ~ACTIONS.Lock;
            Log.Warning("Use EveryTime or Lock flag. Lock flag was removed.");
        }
    }

    protected override void OnDestroyed()
    {
        if (_registered) Gaze.Look.RemoveInteractiveItem(this);
        _registered = false;
    }

    /// <summary>Tries to activate for a looker at <paramref name="position"/>; true when it did.</summary>
    public bool Activate(System.Numerics.Vector3 position)
    {
        if (m_state == STATE.Activated || m_state == STATE.Transition) return false;
        if (System.Numerics.Vector3.Distance(Transform.Position, position) > activateDistance) return false;
        Enable(enable, actionType);
        Disable(disable, actionType);
        m_state = STATE.Activated;
        return true;
    }

    /// <summary>Asks the item to undo what its activation did.</summary>
    public void Deactivate()
    {
        if ((actionType & ACTIONS.Lock) != 0 || m_state == STATE.Transition) return;
        m_state = STATE.Transition;
        if ((actionType & ACTIONS.EveryTime) != 0) MakeDeactivate();
        else StartRoutine(nameof(DelayDeactivate), DelayDeactivate(deactivateTime));
    }

    public IEnumerator<Wait> DelayDeactivate(float seconds)
    {
        yield return Wait.Seconds(seconds);
        MakeDeactivate();
    }

    /// <summary>Undoes now. Without <see cref="ACTIONS.EveryTime"/> the item stays in transition for good.</summary>
    public void MakeDeactivate()
    {
        if ((actionType & ACTIONS.Create) != 0)
        {
            Destroy(activated);
            Enable(disable, ACTIONS.Enable);
        }
        else if ((actionType & ACTIONS.Enable) != 0)
        {
            Enable(disable, actionType);
            Disable(enable, actionType);
        }
        if ((actionType & ACTIONS.EveryTime) != 0) m_state = STATE.Deactivated;
    }

    public void Enable(List<GameObject?> list, ACTIONS flags)
    {
        if ((flags & ACTIONS.Create) != 0)
        {
            activated = new List<GameObject?>(list.Count);
            for (int i = 0; i < list.Count; i++)
                activated.Add(list[i].IsSome() ? Instantiate(list[i]!) : null);
            if ((flags & ACTIONS.Enable) != 0)
                foreach (var copy in activated)
                    if (copy.IsSome()) copy.SetActive(true);
        }
        else if ((flags & ACTIONS.Enable) != 0)
        {
            foreach (var go in list)
                if (go.IsSome()) go.SetActive(true);
        }
        if (selfDestroy) Destroy(GameObject);
    }

    public void Disable(List<GameObject?> list, ACTIONS flags)
    {
        if ((flags & (ACTIONS.Create | ACTIONS.Enable)) == 0) return;
        foreach (var go in list)
            if (go.IsSome()) go.SetActive(false);
    }

    public void Destroy(List<GameObject?> list)
    {
        foreach (var go in list)
            if (go.IsSome()) Destroy(go);
        if (selfDestroy) Destroy(GameObject);
    }
}
