/*
 * Exercises the UI toolkit through the world's input and the drawing commands it leaves behind.
 * Build sets up one panel with two buttons, a slider and an outlined title, and returns handles to
 * them in a Ui object. Button presses are bound to methods of a CallJournal, so the order and
 * number of calls can be read from its list. Click and Tap change the input and then run a frame,
 * because layout, focus and presses are worked out there. Tests that move, hide or add elements
 * run a frame of their own before relying on the new layout.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class UiToolkitTests
{
    /// <summary>
    /// Handles to one built UI. The null! fields are assigned in Build while the scene is being set
    /// up, so they are usable once Build returns.
    /// </summary>
    private sealed class Ui
    {
        public TestWorld Tw = null!;
        public UiRoot Root = null!;
        public GameObject Panel = null!;
        public UiButton Resume = null!, Quit = null!;
        public UiSlider Volume = null!;
        public CallJournal Journal = null!;
        public World World => Tw.World;
    }

    private static Ui Build()
    {
        var ui = new Ui();
        ui.Tw = new TestWorld().Scene("Test", s =>
        {
            var rootGo = s.CreateObject("UiRoot");
            rootGo.Tag = "UiRoot";
            ui.Root = rootGo.AddComponent<UiRoot>();
            ui.Journal = rootGo.AddComponent<CallJournal>();
            ui.Panel = s.CreateObject("Panel", rootGo.Transform);
            var panel = ui.Panel.AddComponent<UiPanel>();
            panel.Place(TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(400f, 300f));
            panel.Background = new Color(0f, 0f, 0f, 0.8f);
            ui.Resume = Button(s, ui.Panel, "Resume", -60f);
            // Two operations on one button let the tests check their order and that the argument 7
            // reaches the method.
            ui.Resume.OnPress.Add(new SceneCall(ui.Journal, "First"));
            ui.Resume.OnPress.Add(new SceneCall(ui.Journal, "WithInt", 7));
            ui.Quit = Button(s, ui.Panel, "Quit", 0f);
            ui.Quit.OnPress.Add(new SceneCall(ui.Journal, "Second"));
            var sliderGo = s.CreateObject("Volume", ui.Panel.Transform);
            ui.Volume = sliderGo.AddComponent<UiSlider>();
            // Offsets of -60, 0 and 60 put Resume, Quit and Volume one below the other, the order
            // in which the focus tests step through them.
            ui.Volume.Place(TextAnchor.MiddleCenter, new Vector2(0f, 60f), new Vector2(200f, 20f));
            ui.Volume.Value = 0.5f;
            ui.Volume.PrefKey = "Volume";
            var title = s.CreateObject("Title", ui.Panel.Transform).AddComponent<UiLabel>();
            title.Place(TextAnchor.UpperCenter, new Vector2(0f, 10f), new Vector2(380f, 40f));
            title.Text = "Пауза";
            title.Outline = true;
        });
        ui.Tw.Start("Test");
        // Runs one frame so that ScreenRect is filled in before a test asks for a position.
        ui.Tw.Frames(1);
        return ui;
    }

    /// <summary>
    /// Positive y goes down the screen from the anchor. With y = -60 on a 720-high screen the
    /// centre is at 300 and the top edge at 280.
    /// </summary>
    private static UiButton Button(Scene s, GameObject parent, string name, float y)
    {
        var b = s.CreateObject(name, parent.Transform).AddComponent<UiButton>();
        b.Place(TextAnchor.MiddleCenter, new Vector2(0f, y), new Vector2(200f, 40f));
        b.Text = name;
        return b;
    }

    /// <summary>
    /// Works on the laid-out rectangle in screen pixels, so it follows the scale but needs a frame
    /// after any change to the element.
    /// </summary>
    private static Vector2 Centre(UiElement e) => new(e.ScreenRect.X + e.ScreenRect.Width / 2f, e.ScreenRect.Y + e.ScreenRect.Height / 2f);

    /// <summary>
    /// Press and release both happen before the frame, at the same point, so a single frame sees a
    /// whole click.
    /// </summary>
    private static void Click(Ui ui, Vector2 at)
    {
        var input = ui.World.Input;
        input.PointerPosition = at;
        input.Press(Key.MouseLeft);
        input.Release(Key.MouseLeft);
        ui.Tw.Frames(1);
    }

    private static void Tap(Ui ui, Key key)
    {
        ui.World.Input.Press(key);
        ui.World.Input.Release(key);
        ui.Tw.Frames(1);
    }

    [Fact]
    public void Layout_CentresAnchoredRectangles_AndScalesWithScreenHeight()
    {
        var ui = Build();
        // A 400 by 300 panel centred on 1280 by 720 starts at (1280 - 400) / 2 = 440 and (720 -
        // 300) / 2 = 210.
        Assert.Equal(new Rect(440f, 210f, 400f, 300f), ui.Panel.GetComponent<UiPanel>()!.ScreenRect);
        Assert.Equal(new Rect(540f, 280f, 200f, 40f), ui.Resume.ScreenRect);
        ui.World.Gui.SetScreenSize(2560, 1440);
        ui.Tw.Frames(1);
        Assert.Equal(2f, ui.Root.Scale);
        // At scale 2 the 200 by 40 button becomes 400 by 80. Its centre is 1280 across and 720 -
        // 120 = 600 down, which puts its corner at 1080, 560.
        Assert.Equal(new Rect(1080f, 560f, 400f, 80f), ui.Resume.ScreenRect);
        // The text itself is drawn after its outline copies, hence the last match.
        var title = ui.World.Gui.Commands.Last(c => c.Kind == GuiCommandKind.Label && c.Text == "Пауза");
        Assert.Equal(48, title.Style!.FontSize);
        // The outline is four darker copies under the text.
        Assert.Equal(5, ui.World.Gui.Commands.Count(c => c.Text == "Пауза"));
    }

    [Fact]
    public void MouseClick_OnAButton_CallsItsBoundOperationsInOrder()
    {
        var ui = Build();
        Click(ui, Centre(ui.Resume));
        Assert.Equal(new[] { "First", "WithInt 7" }, ui.Journal.Calls);
        Assert.Equal(1, ui.Resume.PressCount);
        Assert.Equal(0, ui.Quit.PressCount);

        // This point is outside the panel, so the journal must still hold the two calls from the
        // first click.
        Click(ui, new Vector2(5f, 5f));
        Assert.Equal(2, ui.Journal.Calls.Count);
    }

    [Fact]
    public void MouseRelease_AwayFromTheButton_DoesNotPressIt()
    {
        var ui = Build();
        var input = ui.World.Input;
        input.PointerPosition = Centre(ui.Resume);
        input.Press(Key.MouseLeft);
        ui.Tw.Frames(1);
        // Holding the mouse down marks the button as pressed but runs none of its calls; those
        // wait for a release over the button.
        Assert.True(ui.Resume.IsPressed);
        input.PointerPosition = new Vector2(5f, 5f);
        input.Release(Key.MouseLeft);
        ui.Tw.Frames(1);
        Assert.Empty(ui.Journal.Calls);
        Assert.False(ui.Resume.IsPressed);
    }

    [Fact]
    public void HiddenPanel_IsNeitherDrawnNorClickable()
    {
        var ui = Build();
        // The position is taken while the panel is still shown, so that the click lands where the
        // button used to be.
        var at = Centre(ui.Resume);
        ui.Panel.SetActive(false);
        ui.Tw.Frames(1);
        Assert.DoesNotContain(ui.World.Gui.Commands, c => c.Text == "Resume" || c.Text == "Пауза");
        Click(ui, at);
        Assert.Empty(ui.Journal.Calls);
    }

    [Fact]
    public void KeyboardNavigation_MovesFocusThroughButtons_AndEnterPresses()
    {
        var ui = Build();
        // Nothing has the focus at first, so the first Down lands on the first selectable instead
        // of stepping past it.
        Tap(ui, Key.Down);
        Assert.Same(ui.Resume, ui.Root.Focused);
        Tap(ui, Key.Tab);
        Assert.Same(ui.Quit, ui.Root.Focused);
        Tap(ui, Key.Enter);
        Assert.Equal(new[] { "Second" }, ui.Journal.Calls);
        Tap(ui, Key.Up);
        // The pad's A button presses the focused element just as Enter does.
        Tap(ui, Key.PadA);
        Assert.Equal(new[] { "Second", "First", "WithInt 7" }, ui.Journal.Calls);
        // Down past the last selectable wraps round to the first.
        Tap(ui, Key.Down);
        Tap(ui, Key.Down);
        Assert.Same(ui.Volume, ui.Root.Focused);
        Tap(ui, Key.Down);
        Assert.Same(ui.Resume, ui.Root.Focused);
    }

    [Fact]
    public void Slider_StepsWithArrowsAndFollowsClicks_StoringItsPreference()
    {
        var ui = Build();
        ui.Root.SetFocus(ui.Volume);
        Tap(ui, Key.Right);
        Assert.Equal(0.6f, ui.Volume.Value, 4);
        // The preference is stored as a whole percentage: 0.6 becomes 60.
        Assert.Equal(60, ui.World.Prefs.GetInt("Volume"));
        var r = ui.Volume.ScreenRect;
        // A quarter of the way along a 200-wide track is 50 pixels in, which sets the value to
        // 0.25 and stores 25.
        Click(ui, new Vector2(r.X + r.Width * 0.25f, r.Y + r.Height / 2f));
        Assert.Equal(0.25f, ui.Volume.Value, 2);
        Assert.Equal(25, ui.World.Prefs.GetInt("Volume"));
    }

    [Fact]
    public void CapturedCursor_ClicksAtTheCrosshair_AndLeavesTheKeysToThePlayer()
    {
        var ui = Build();
        var input = ui.World.Input;
        input.CursorLocked = true;
        // The pointer's own position means nothing while looking around; the crosshair is at the centre.
        ui.Resume.Position = Vector2.Zero;
        // Quit started at offset 0, the place Resume has just taken. At -100 it is clear of the
        // crosshair, so the click can reach only one of them.
        ui.Quit.Position = new Vector2(0f, -100f);
        ui.Tw.Frames(1);
        // The pointer is put far from both buttons; only a click taken at the crosshair can press
        // Resume.
        Click(ui, new Vector2(3f, 3f));
        Assert.Equal(new[] { "First", "WithInt 7" }, ui.Journal.Calls);
        Tap(ui, Key.Down);
        // Down is left alone while the cursor is captured, so moving about does not shift the
        // focus.
        Assert.Null(ui.Root.Focused);
    }

    [Fact]
    public void PadStick_MovesTheFocusOnceWhenPushed_ThenRepeatsWhileHeld()
    {
        var ui = Build();
        var input = ui.World.Input;
        input.HasGamepad = true;
        input.LeftStick = new Vector2(0f, -1f);
        ui.Tw.Frames(1);
        Assert.Same(ui.Resume, ui.Root.Focused);
        // Held: nothing more until the repeat delay has passed, then a step every repeat interval.
        ui.Tw.Frames(20);
        Assert.Same(ui.Resume, ui.Root.Focused);
        // By now the stick has been held for 31 frames. That must give exactly one repeat: a
        // second one would have moved the focus on from Quit to the slider.
        ui.Tw.Frames(10);
        Assert.Same(ui.Quit, ui.Root.Focused);
        input.LeftStick = Vector2.Zero;
        ui.Tw.Frames(30);
        Assert.Same(ui.Quit, ui.Root.Focused);
        // After the stick has returned to the centre, a new push acts in its first frame, without
        // waiting for the repeat delay.
        input.LeftStick = new Vector2(0f, 1f);
        ui.Tw.Frames(1);
        Assert.Same(ui.Resume, ui.Root.Focused);
    }

    [Fact]
    public void ClickOnAControlUnderAPanelDrawnOverIt_IsStoppedByThePanel()
    {
        var ui = Build();
        // Created last under the same root, so it is drawn over the first panel and, once filled,
        // covers the whole screen.
        var sheet = ui.World.ActiveScene.CreateObject("Sheet", ui.Root.Transform).AddComponent<UiPanel>();
        sheet.Fill();
        sheet.Background = new Color(0f, 0f, 0f, 0.9f);
        ui.Tw.Frames(1);
        Click(ui, Centre(ui.Resume));
        Assert.Empty(ui.Journal.Calls);
        // Nor can the keys reach what the sheet hides.
        Tap(ui, Key.Down);
        Assert.Null(ui.Root.Focused);
    }
}
