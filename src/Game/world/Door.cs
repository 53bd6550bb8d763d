using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Which local axis of the door model points up, hence which Euler angle it swings about.</summary>
public enum rotOrient { Y_Axis_Up = 0, Z_Axis_Up = 1, X_Axis_Up = 2 }

/// <summary>The fixed open pose used for models lying on their X axis.</summary>
public enum rotFixAxis { Y = 0, Z = 1 }

/// <summary>
/// A hinged door worked with E through the use ray (<see cref="Interactions"/>): it swings its own object
/// between the pose it was placed in and that pose turned by <see cref="doorOpenAngle"/>, easing into the end.
/// A door named "Door_Top" also switches the first light under its parent: on as it opens, off as it shuts.
/// A use while the door is still swinging is ignored, so the door always answers the next one.
/// </summary>
public sealed class Door : Behaviour
{
    /// <summary>Degrees from the target at which a swing counts as arrived.</summary>
    public const float ArrivedWithin = 0.5f;

    public rotOrient rotationOrientation = rotOrient.Y_Axis_Up;
    /// <summary>For X-up models only: open to the fixed pose of <see cref="rotationAxisFix"/> instead of adding the angle.</summary>
    public bool applyRotationFix;
    public rotFixAxis rotationAxisFix = rotFixAxis.Y;
    /// <summary>Degrees the door swings.</summary>
    public float doorOpenAngle = 90f;
    /// <summary>Per second: the share of the remaining turn made each second; also sets the close sound's delay (speed / 40 s).</summary>
    public float speed = 10f;
    public AudioClip? doorOpenSound;
    public AudioClip? doorCloseSound;
    [RuntimeField] public Quaternion doorOpen = Quaternion.Identity;
    [RuntimeField] public Quaternion doorClosed = Quaternion.Identity;
    /// <summary>Open. Flips when a swing arrives.</summary>
    [RuntimeField] public bool doorStatus;

    private Routine? _swing;

    /// <summary>True while a swing is on its way.</summary>
    public bool IsSwinging => _swing is { IsFinished: false };

    protected override void OnFirstFrame()
    {
        if (GameObject.IsStatic)
        {
            Log.Info("This door has been set to static and won't be openable. Doorscript has been removed.");
            Destroy(this);
            return;
        }
        var e = Transform.LocalEulerAngles;
        var open = (rotationOrientation, applyRotationFix, rotationAxisFix) switch
        {
            (rotOrient.Y_Axis_Up, _, _) => new Vector3(e.X, e.Y + doorOpenAngle, e.Z),
            (rotOrient.Z_Axis_Up, _, _) => new Vector3(e.X, e.Y, e.Z + doorOpenAngle),
            (rotOrient.X_Axis_Up, false, _) => new Vector3(e.X + doorOpenAngle, e.Y, e.Z),
            (rotOrient.X_Axis_Up, true, rotFixAxis.Y) => new Vector3(e.X + 90f, 90f, 270f),
            (rotOrient.X_Axis_Up, true, rotFixAxis.Z) => new Vector3(e.X + 90f, 270f, 90f),
            _ => (Vector3?)null,
        };
        if (open is { } o) doorOpen = MathEx.Euler(o);
        doorClosed = MathEx.Euler(e);
    }

    /// <summary>Opens a shut door, shuts an open one; ignored while a swing is on its way.</summary>
    public void InteractWithThisDoor()
    {
        // Two swings at once would both flip the state on arrival, leaving the door open but marked shut.
        if (IsSwinging) return;
        if (GameObject.Name == "Door_Top" && Transform.Parent?.GameObject.GetComponentInChildren<Light>(includeInactive: true) is { } lamp)
            lamp.Enabled = !doorStatus;
        if (doorStatus)
        {
            DoorPassage.Set(this, null, open: false);
            _swing = StartRoutine(moveDoor(doorClosed));
            if (doorCloseSound is not null) StartRoutine(delayedCloseAudio(speed / 40f));
        }
        else
        {
            _swing = StartRoutine(moveDoor(doorOpen));
            if (doorOpenSound is not null) World.Audio.PlayClipAtPoint(doorOpenSound, Transform.Position);
        }
    }

    public IEnumerator<Wait> moveDoor(Quaternion target)
    {
        while (MathEx.AngleBetween(Transform.LocalRotation, target) > ArrivedWithin)
        {
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, target, MathF.Min(Time.DeltaTime * speed, 1f));
            yield return Wait.NextFrame;
        }
        doorStatus = !doorStatus;
        if (doorStatus) DoorPassage.Set(this, null, open: true);
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> delayedCloseAudio(float delay)
    {
        yield return Wait.Seconds(delay);
        if (doorCloseSound is not null) World.Audio.PlayClipAtPoint(doorCloseSound, Transform.Position);
    }
}
