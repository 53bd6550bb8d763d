/*
 * Puts three kinds of clickable thing in one small scene, a plain UI button, a menu button and a
 * collider in the world, and counts what a click does to each. Build makes the scene and a
 * scenario context that steps the same world. One test clicks through a script with a set hold
 * length; the other moves the pointer and works the mouse button by hand, to part the press from
 * the release.
 */
using System.Numerics;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Content.Tests.Flow;

/// <summary>A click registers once whatever its length, on every kind of thing a player clicks.</summary>
public class ClickLengthTests
{
    public sealed class PressCounter : Behaviour
    {
        /// <summary>
        /// Counted apart, so that a press whose release got lost reads (1, 0) and a doubled one (2,
        /// 1) or more.
        /// </summary>
        public int Downs, Ups;
        protected override void OnPointerDown() => Downs++;
        protected override void OnPointerUp() => Ups++;
    }

    private static (ContentWorld w, ScenarioContext ctx) Build()
    {
        var w = ContentWorld.Of(s =>
        {
            var screen = MenuScreen.Create(s);
            var ui = s.CreateObject("Plain", screen.Root.Transform).Add<UiButton>();
            ui.Place(TextAnchor.MiddleCenter, new Vector2(-300f, 0f), new Vector2(200f, 50f));
            ui.Text = "Plain";
            // This button is counted twice over: by its own plate's Presses and by the
            // PressCounter beside it, which sees the raw down and up.
            screen.Button(screen.Root.Transform, "Menu", "", new Vector2(0f, 0f), new Vector2(200f, 50f)).Add<PressCounter>();
            // Out in the world, with no UI in front of it.
            var thing = s.CreateObject("Thing");
            // Plain is centred at -300, Menu at 0 and this at 300. With buttons 200 wide, Plain
            // ends at -200 and Menu starts at -100, so a pointer on one is never on its neighbour.
            thing.Transform.Position = screen.OnButtonPlane(new Vector2(300f, 0f));
            thing.Add<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
            thing.Add<PressCounter>();
        });
        return (w, new ScenarioContext(w.World, ContentWorld.Dt, w.Frames));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    [InlineData(60)]
    public void ClickHeldForAnyNumberOfFrames_RegistersOnce_OnAUiButtonAMenuButtonAndAWorldCollider(int frames)
    {
        var (w, ctx) = Build();
        // The hold length is set once and serves the three clicks after it; the closing frames
        // leave time for the last release to be handled before the counts are read.
        var result = ScenarioRunner.Run($"""
            press-frames {frames}
            click-ui Plain
            press Menu
            press Thing
            frames 3
            """, ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
        var world = w.World;
        Assert.Equal(1, world.Find("Plain")!.GetComponent<UiButton>()!.PressCount);
        var menu = world.Find("Menu")!;
        Assert.Equal(1, menu.GetComponent<MenuButtonPlate>()!.Presses);
        Assert.Equal((1, 1), (menu.GetComponent<PressCounter>()!.Downs, menu.GetComponent<PressCounter>()!.Ups));
        var thing = world.Find("Thing")!.GetComponent<PressCounter>()!;
        Assert.Equal((1, 1), (thing.Downs, thing.Ups));
    }

    [Fact]
    public void PressAndReleaseMustMeetOnTheSameControl()
    {
        var (w, _) = Build();
        var input = w.World.Input;
        var plain = w.World.Find("Plain")!.GetComponent<UiButton>()!;
        var menu = w.World.Find("Menu")!.GetComponent<MenuButtonPlate>()!;
        // Down on one, up on the other: neither is clicked, and the pressed look does not stick.
        input.PointerPosition = DeviceInput.Centre(plain.ScreenRect);
        input.Press(Key.MouseLeft);
        w.Frames(4);
        Assert.True(plain.IsPressed);
        // The button is still held while the pointer crosses over, so the release lands on Menu
        // with the press begun on Plain.
        input.PointerPosition = DeviceInput.Centre(menu.ScreenRect);
        w.Frames(4);
        input.Release(Key.MouseLeft);
        w.Frames(2);
        Assert.Equal((0, 0), (plain.PressCount, menu.Presses));
        Assert.False(plain.IsPressed);
        // Shows that the pointer did reach the menu button, so its zero presses do not come from a
        // missed target.
        Assert.True(menu.IsHovered);
    }
}
