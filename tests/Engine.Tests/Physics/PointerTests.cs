/*
 * Checks how pointer input reaches behaviours as down, up, enter and exit calls. Menu builds a
 * camera, a button and a larger backdrop behind it, each of the two boxes carrying a Clicks that
 * logs its calls in order. The tests set the world's input state, step a frame so that it is
 * processed, and compare the logs. The scripted test instead presses directly, without stepping a
 * frame.
 */
using System.Numerics;
using Duskhouse.Engine.Scripting;
using static Duskhouse.Engine.Tests.PhysicsFixture;

namespace Duskhouse.Engine.Tests;

public class PointerTests
{
    private sealed class Clicks : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void OnPointerDown() => Seen.Add("down");
        protected internal override void OnPointerUp() => Seen.Add("up");
        protected internal override void OnPointerEnter() => Seen.Add("enter");
        protected internal override void OnPointerExit() => Seen.Add("exit");
    }

    // A camera at the origin looks along +Z at a button 5 m away; the screen is 1280 x 720.
    private static (TestWorld t, Clicks button, Clicks back) Menu(int buttonLayer = 0)
    {
        Clicks button = null!, back = null!;
        var t = new TestWorld().Scene("S", s =>
        {
            var cam = s.CreateObject("Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            var b = Box(s, "Button", new Vector3(0, 0, 5), new Vector3(1, 1, 0.1f), layer: buttonLayer);
            button = b.GameObject.AddComponent<Clicks>();
            // The backdrop catches a pointer ray that passes the button, so its log shows where an
            // event went when the button missed it.
            back = Box(s, "Backdrop", new Vector3(0, 0, 10), new Vector3(20, 20, 0.1f)).GameObject.AddComponent<Clicks>();
        });
        t.Start("S");
        return (t, button, back);
    }

    /// <summary>
    /// Half of 1280 x 720, which points straight ahead at the button.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    /// <summary>
    /// Far enough out to miss the button but still over the backdrop.
    /// </summary>
    private static readonly Vector2 Corner = new(40, 40);

    [Fact]
    public void Click_PressesAndReleasesWhatIsUnderThePointer()
    {
        var (t, button, back) = Menu();
        var input = t.World.Input;
        input.PointerPosition = Centre;
        t.Frames(1);
        Assert.Equal(new[] { "enter" }, button.Seen);
        Assert.Same(button.GameObject.GetComponent<Collider>(), t.World.Physics.PointerHover);

        input.Press(Key.MouseLeft);
        t.Frames(1);
        // The release goes to the pressed button even though the pointer has moved off it.
        input.PointerPosition = Corner;
        input.Release(Key.MouseLeft);
        t.Frames(1);
        // The move and the release are handled in the same frame, with the exit reported before
        // the up. The backdrop hears only the enter, since the press did not begin on it.
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, button.Seen);
        Assert.Equal(new[] { "enter" }, back.Seen);
    }

    [Fact]
    public void CapturedCursor_AimsThroughTheScreenCentre()
    {
        var (t, button, _) = Menu();
        var input = t.World.Input;
        input.CursorLocked = true;
        // Would miss the button if it were used; with the cursor locked the ray must ignore it.
        input.PointerPosition = Corner;
        input.Press(Key.MouseLeft);
        t.Frames(1);
        Assert.Contains("down", button.Seen);
    }

    [Fact]
    public void CapturedCursor_ReachesOnlyAsFarAsSet()
    {
        var (t, button, back) = Menu();
        var input = t.World.Input;
        input.CursorLocked = true;
        // The button's front face is at z = 4.95, so a reach of 4 stops short of it and a reach of
        // 6 gets there.
        t.World.Physics.CapturedPointerReach = 4f;
        input.Press(Key.MouseLeft);
        t.Frames(1);
        Assert.Empty(button.Seen);
        Assert.Empty(back.Seen);
        // No frame runs between this release and the next press, yet the following frame must
        // still deliver a new down.
        input.Release(Key.MouseLeft);
        t.World.Physics.CapturedPointerReach = 6f;
        input.Press(Key.MouseLeft);
        t.Frames(1);
        Assert.Contains("down", button.Seen);
    }

    [Fact]
    public void IgnoreRaycastLayer_IsPassedThrough()
    {
        var (t, button, back) = Menu(buttonLayer: LayerMask.IgnoreRaycast);
        t.World.Input.PointerPosition = Centre;
        t.World.Input.Press(Key.MouseLeft);
        t.Frames(1);
        Assert.Empty(button.Seen);
        Assert.Equal(new[] { "enter", "down" }, back.Seen);
    }

    [Fact]
    public void ScriptedPress_TakesThePointersPath()
    {
        var (t, button, _) = Menu();
        var collider = button.GameObject.GetComponent<Collider>()!;
        Assert.True(Pointer.Press(button.GameObject, out _));
        Pointer.Release(button.GameObject);
        // The calls arrive during Press and Release themselves. No frame has run, so there is no
        // enter or exit.
        Assert.Equal(new[] { "down", "up" }, button.Seen);

        collider.Enabled = false;
        Assert.False(t.World.Physics.PressCollider(collider));
        collider.Enabled = true;
        button.Enabled = false;
        // The result tells whether the collider could be pressed, not whether a behaviour heard
        // it. A disabled collider or an inactive object gives false, while a disabled behaviour
        // still gives true.
        Assert.True(t.World.Physics.PressCollider(collider));
        Assert.Equal(2, button.Seen.Count); // a disabled behaviour hears no press
        button.GameObject.SetActive(false);
        Assert.False(t.World.Physics.PressCollider(collider));
    }

    [Fact]
    public void DisabledCollider_StopsBlockingThePointerAtOnce()
    {
        var (t, button, back) = Menu();
        // Switched off before the first frame, so the press must go on to the backdrop.
        button.GameObject.GetComponent<Collider>()!.Enabled = false;
        t.World.Input.PointerPosition = Centre;
        t.World.Input.Press(Key.MouseLeft);
        t.Frames(1);
        Assert.Empty(button.Seen);
        Assert.Contains("down", back.Seen);
    }
}
