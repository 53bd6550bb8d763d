/*
 * Checks a lockable door by pressing its leaf and letting time pass. DoorWorld builds a frame, a
 * leaf with a collider and a hint object, then starts the scene and runs one frame. The first test
 * takes one door through locked, opening, open and shut again, so its steps depend on their order;
 * the second checks that a clone's lock is separate.
 */
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Engine.Tests;

public class LockableDoorTests
{
    private static (TestWorld tw, LockableDoor door, GameObject hint) DoorWorld()
    {
        LockableDoor door = null!;
        GameObject hint = null!;
        var tw = new TestWorld().Scene("Test", s =>
        {
            var frame = s.CreateObject("DoorFrame");
            var leaf = s.CreateObject("Leaf", frame.Transform);
            leaf.AddComponent<BoxCollider>();
            door = leaf.AddComponent<LockableDoor>();
            hint = s.CreateObject("LockedHint");
            door.LockedHint = hint;
        });
        tw.Start("Test");
        tw.Frames(1);
        return (tw, door, hint);
    }

    /// <summary>
    /// Yaw of the leaf relative to its frame, in degrees.
    /// </summary>
    private static float Angle(LockableDoor door) => MathEx.ToEuler(door.Transform.LocalRotation).Y;

    [Fact]
    public void LockedDoor_StaysShutAndShowsItsHint_UnlockedItSwingsOpenOverASecond()
    {
        var (tw, door, hint) = DoorWorld();
        Assert.False(hint.ActiveSelf);

        Assert.True(Pointer.Press(door.GameObject, out _));
        tw.Seconds(1.5f);
        Assert.False(door.IsOpen);
        Assert.Equal(0f, Angle(door), 2);
        Assert.Equal(1, door.LockedTries);
        Assert.True(hint.ActiveSelf, "the hint stays up for two seconds");
        // 1.5 s and 1 s make 2.5 s since the press, past the hint's two seconds.
        tw.Seconds(1f);
        Assert.False(hint.ActiveSelf);

        door.KeySystem.Unlocked = true;
        Pointer.Press(door.GameObject, out _);
        tw.Seconds(0.5f);
        Assert.False(door.IsOpen);
        // Half way through the swing; the wide range around 45 allows for easing.
        Assert.InRange(Angle(door), 20f, 70f);
        // 0.5 s and 0.6 s make 1.1 s, just over the one-second swing.
        tw.Seconds(0.6f);
        Assert.True(door.IsOpen);
        Assert.Equal(90f, Angle(door), 1);

        Pointer.Press(door.GameObject, out _);
        tw.Seconds(1.1f);
        Assert.False(door.IsOpen);
        // The remainder lets a yaw reported as 360 count as 0.
        Assert.Equal(0f, Angle(door) % 360f, 1);
    }

    [Fact]
    public void ClonedDoor_HasItsOwnLock()
    {
        var (tw, door, _) = DoorWorld();
        var copy = tw.World.Instantiate(door);
        copy.KeySystem.Unlocked = true;
        Assert.False(door.KeySystem.Unlocked);
    }
}
