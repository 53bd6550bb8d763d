using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

public sealed partial class OptionsPanel
{
    // Off: the picture at the display's own pixels. On: at the resolution the game's tables choose for the display.
    partial void MoreVideo(OptionsPage page) =>
        ToggleRow(page, "DisplayResToggle", "display.reduced", PrefKeys.DisplayRes, on: false, nameof(PlayerSettings.SetDisplayRes));
}
