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

    /// <summary>Where the depths end: the girl waits at the far end of the route.</summary>
    public static readonly Vector3 EndAt = new(0f, 0f, 2.2f);

    /// <summary>
    /// The end of the night. Stepping up to her, the player stops; she is there under film noise, a
    /// sting, the screen goes black, and the results follow.
    /// </summary>
    private static void Ending(Scene s, LevelRig rig)
    {
        var end = s.CreateObject(EndingName);
        ApparitionFigure.Create(s, "AlmaEnd", ApparitionLook.Girl, EndAt + new Vector3(0f, 0f, 0.6f), 180f, end.Transform);
        end.Add<CutsceneHold>(h => h.Held = rig.Controller);
        end.Add<TheENDAlma>(e => { e.PlayerCamera = rig.Eye; e.PL = rig.Player; e.UiRoot = rig.UiRoot; });
        var sting = Solid.Sound(s, "EndSting", Sounds.Get("scare_sting"), 0.9f, loop: false, parent: end.Transform);
        sting.PlayOnEnable = true;
        var dread = Solid.Sound(s, "EndDread", Sounds.Get("dread_swell"), 0.7f, loop: false, parent: end.Transform);
        dread.PlayOnEnable = true;
        end.SetActive(false);

        var volume = s.CreateObject("EndThreshold");
        volume.IsStatic = true;
        volume.Transform.Position = EndAt + new Vector3(0f, 1f, -0.6f);
        volume.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1.6f, 2f, 1f); });
        volume.Add<setActiveOnTriggerEnterI>(v => v.objectsToSet.Add(end));
    }
}
