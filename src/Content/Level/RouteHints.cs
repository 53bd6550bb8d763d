using Duskhouse.Engine;

namespace Duskhouse.Content.Level;

/// <summary>One goal of the route: the HUD line that names it, and what shows that it is done.</summary>
public sealed class RouteStep
{
    /// <summary>The line naming this goal; shown while it is the first goal not yet done.</summary>
    public GameObject? Line;
    /// <summary>Done once this object is active (a totem's taken look).</summary>
    public GameObject? DoneWhenShown;
    /// <summary>Done once this object is hidden or gone (a key picked up).</summary>
    public GameObject? DoneWhenGone;

    public bool IsDone =>
        (DoneWhenShown.IsSome() && DoneWhenShown.ActiveSelf) ||
        (DoneWhenGone is not null && (DoneWhenGone.IsNone() || !DoneWhenGone.ActiveSelf));
}

/// <summary>
/// The line under the task that says where to go next: the first goal of the route not yet done, whatever
/// order the player has taken the others in (a totem found early is simply passed over). Once every goal
/// is done the line goes, and the level's own last task speaks alone.
/// </summary>
public sealed class RouteHints : Behaviour
{
    public List<RouteStep> Steps = new();

    /// <summary>The goal the line names now; −1 when the route is done.</summary>
    public int Current { get; private set; } = -2;

    protected override void OnFrame()
    {
        int next = -1;
        for (int i = 0; i < Steps.Count; i++)
            if (!Steps[i].IsDone) { next = i; break; }
        if (next == Current) return;
        Current = next;
        for (int i = 0; i < Steps.Count; i++)
            if (Steps[i].Line.IsSome()) Steps[i].Line!.SetActive(i == next);
    }
}
