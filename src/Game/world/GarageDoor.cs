using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The garage's up-and-over door, worked with E through the use ray: its motion is a state of the animator on
/// its parent, switched by the bool parameter "openDoor".
/// </summary>
public sealed class GarageDoor : Behaviour
{
    public const string OpenParameter = "openDoor";

    public AudioClip? garageDoorSound;

    /// <summary>Sends the door the other way: up if it was down or going down, down otherwise.</summary>
    public void ToggleDoor()
    {
        if (Transform.Parent?.GameObject.GetComponent<Animator>() is { } animator)
            animator.SetBool(OpenParameter, !animator.GetBool(OpenParameter));
        if (garageDoorSound is not null) World.Audio.PlayClipAtPoint(garageDoorSound, Transform.Position);
    }
}
