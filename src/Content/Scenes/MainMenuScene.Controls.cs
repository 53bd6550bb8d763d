/*
 * Joins the options panel to the key rebinding screen with a pair of buttons, one on each, that
 * carry the same two panels in their components.
 */
using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

public static partial class MainMenuScene
{
    /// <summary>The options' way to the key rebinding screen, and the screen's way back.</summary>
    private static void Controls(MenuScreen screen, GameObject options)
    {
        var (controls, _) = ControlsScreen.Build(screen.Scene, screen.Root.Transform, "ControlsPanel", screen.ClickClip, screen.Click);
        var open = screen.Button(options.Transform, "ControlsButton", "controls.title", new Vector2(0f, 224f), new Vector2(300f, 40f), fontSize: 22);
        // The roles sit one level down here: the options panel stands as Menu and the rebinding
        // screen as Options.
        screen.Clicks(open.Add<Options_F>(o => { o.Menu = options; o.Options = controls; }));
        var back = screen.Button(controls.Transform, "ControlsBack", "options.back", ControlsScreen.BackCentre, ControlsScreen.BackSize);
        screen.Clicks(back.Add<OptionsBack>(o => { o.Menu = options; o.Options = controls; }));
        // Reads the plate off the button made above, so that button must exist first.
        controls.Add<UiBack>(b => b.Target = back.GetComponent<MenuButtonPlate>());
    }
}
