using Duskhouse.Engine;

namespace Duskhouse.Content;

/// <summary>
/// On an object with a collider: a press on it (a click at the crosshair, a touch) calls the bound
/// operations in the order they were drawn, each optionally with an integer.
/// </summary>
public sealed class PressBinding : Behaviour
{
    public List<SceneCall> Calls = new();

    public int PressCount { get; private set; }

    protected override void OnPointerDown() => Press();

    /// <summary>Calls every bound operation, as a press does.</summary>
    public void Press()
    {
        PressCount++;
        // A call may add bindings (a switch that rewires itself): those wait for the next press.
        int n = Calls.Count;
        for (int i = 0; i < n && i < Calls.Count; i++) Calls[i].Invoke();
    }
}
