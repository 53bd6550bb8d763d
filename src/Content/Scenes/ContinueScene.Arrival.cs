using System.Numerics;
using Duskhouse.Content.Level;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

public static partial class ContinueScene
{
    /// <summary>
    /// A continued game comes straight here from the menu, past the instructions: the first thing the
    /// player meets at the foot of the stairs is the dark and the key that lights it.
    /// </summary>
    private static void Arrival(Scene s, LevelRig rig)
    {
        var line = s.CreateObject("FlashlightHint", rig.Hud.Transform);
        line.Add<UiPanel>(p => { p.Place(TextAnchor.LowerCenter, new Vector2(0f, -70f), new Vector2(900f, 40f)); p.Background = new Color(0f, 0f, 0f, 0.4f); });
        MenuScreen.Language(s, line, "depths.hint.flashlight", 22, MenuScreen.Parchment);
        line.Add<FlashlightHint>(h => { h.Light = rig.Eye.GetComponentInChildren<Flashlight>(includeInactive: true); h.Hint = line; });
    }
}
