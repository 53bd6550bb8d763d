using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A door or a window worked with E while the player stands in its trigger volume (on this object): each use
/// plays the opening or the closing clip by name on this object's clip player, alternately, at once, whether or
/// not the last clip has finished.
/// </summary>
public abstract class TriggerOpening : Behaviour
{
    /// <summary>The player is inside the volume.</summary>
    [RuntimeField] public bool InZone;
    /// <summary>Open (flips at each accepted use).</summary>
    [RuntimeField] public bool InOpened;

    protected abstract string OpenClip { get; }
    protected abstract string CloseClip { get; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) InZone = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) InZone = false;
    }

    protected override void OnFrame()
    {
        // A paused game keeps E for its panel.
        if (!InZone || World.Kit.HoldsPlayer || !Input.GetActionDown(InputAction.Use)) return;
        GetComponent<ClipPlayer>()?.Play(InOpened ? CloseClip : OpenClip);
        InOpened = !InOpened;
    }
}

/// <summary>A trigger door on the clips "Open" and "Close".</summary>
public sealed class DoorOpening : TriggerOpening
{
    protected override string OpenClip => "Open";
    protected override string CloseClip => "Close";
}

/// <summary>An inner trigger door on the clips "OpenInteriorDoor" and "CloseInteriorDoor".</summary>
public sealed class DoorOpeningInterior : TriggerOpening
{
    protected override string OpenClip => "OpenInteriorDoor";
    protected override string CloseClip => "CloseInteriorDoor";
}

/// <summary>A window on the clips "WindowOpen" and "WindowClose".</summary>
public sealed class WindowOpening : TriggerOpening
{
    protected override string OpenClip => "WindowOpen";
    protected override string CloseClip => "WindowClose";
}
