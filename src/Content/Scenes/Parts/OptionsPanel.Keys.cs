using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

public sealed partial class OptionsPanel
{
    /// <summary>The Controls page's way to the key rebinding screen, which covers the options until its back button (or Escape) returns.</summary>
    partial void MoreControls(OptionsPage page)
    {
        var (keys, _) = ControlsScreen.Build(Scene, _host.Overlay, N("ControlsPanel"), _host.ClickClip, _host.Click);
        var open = ButtonRow(page, "KeysButton", "controls.keys");
        open.Add<Options_F>(o => { o.Menu = _host.Options; o.Options = keys; o.touchSound = _host.ClickClip; o.Sound = _host.Click; });
        var back = _host.Button(keys.Transform, N("ControlsBack"), "options.back", ControlsScreen.BackCentre, ControlsScreen.BackSize, 24);
        back.Add<OptionsBack>(o => { o.Menu = _host.Options; o.Options = keys; o.touchSound = _host.ClickClip; o.Sound = _host.Click; });
        keys.Add<UiBack>(b => b.Target = back.GetComponent<UiSelectable>());

        // The run toggle's caption names the run key the player has.
        if (page.Transform.Find(N("RunToggleToggle"))?.Find(N("RunToggleToggleCaption")) is { } caption)
            BoundKeysText.Follow(caption.GameObject, "options.runtoggle");
    }
}
