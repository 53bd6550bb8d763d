using System.Numerics;
using Duskhouse.Content.Creatures;
using Duskhouse.Content.Level;
using Duskhouse.Content.Sound;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

public static partial class ContinueScene
{
    public const string EndingName = "TheEND";

    /// <summary>
    /// The end of the night, at her rest by the altar: the player is held where they stand; she is there
    /// behind the altar, facing them across it, under film noise, with a sting; the screen goes black and the results follow.
    /// Returns the ending's object, switched off until the rest is pressed.
    /// </summary>
    private static GameObject Ending(Scene s, LevelRig rig, Vector3 altarAt)
    {
        var end = s.CreateObject(EndingName);
        ApparitionFigure.Create(s, "AlmaEnd", ApparitionLook.Girl, altarAt + new Vector3(0.4f, 0f, 0.62f), 180f, end.Transform);
        end.Add<CutsceneHold>(h => h.Held = rig.Controller);
        end.Add<TheENDAlma>(e => { e.PlayerCamera = rig.Eye; e.PL = rig.Player; e.UiRoot = rig.UiRoot; });
        var sting = Solid.Sound(s, "EndSting", Sounds.Get("scare_sting"), 0.9f, loop: false, parent: end.Transform);
        sting.PlayOnEnable = true;
        var dread = Solid.Sound(s, "EndDread", Sounds.Get("dread_swell"), 0.7f, loop: false, parent: end.Transform);
        dread.PlayOnEnable = true;
        end.SetActive(false);
        return end;
    }
}
