using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// "LoadGame": the controls (the keys the player bound, as the keyboard names them, and the pad's
/// when a pad is plugged in) and the goal, then (after time to read them) the start button.
/// </summary>
public static class LoadGameScene
{
    public const string Name = "LoadGame";

    public static void Build(Scene s)
    {
        var screen = MenuScreen.Create(s, backdrop: new Color(0.018f, 0.014f, 0.016f));
        var t = screen.Root.Transform;
        screen.Text(t, "InstrTitle", "instr.title", new Vector2(0f, -260f), new Vector2(800f, 60f), fontSize: 44, color: MenuScreen.Blood);
        var controls = screen.Text(t, "InstrControls", "instr.controls", new Vector2(0f, -160f), new Vector2(900f, 120f), fontSize: 26);
        BoundKeysText.Follow(controls, "instr.controls");
        screen.Text(t, "InstrRebind", "instr.rebind", new Vector2(0f, -92f), new Vector2(900f, 30f), fontSize: 19, color: new Color(0.75f, 0.7f, 0.62f));
        // The pad's line shows while a pad is plugged in.
        var pad = screen.Text(t, "InstrPad", "instr.pad", new Vector2(0f, -45f), new Vector2(900f, 70f), fontSize: 21, color: new Color(0.75f, 0.7f, 0.62f));
        screen.Root.Add<PadShows>(p => p.Target = pad);
        screen.Text(t, "InstrGoal", "instr.goal", new Vector2(0f, 50f), new Vector2(900f, 110f), fontSize: 28, color: new Color(0.9f, 0.55f, 0.45f));

        // The start button and its caption come up together after 5 s.
        var start = screen.Button(t, "StartButton", "", new Vector2(0f, 220f), new Vector2(300f, 60f), active: false);
        start.Add<LoadLevel>(l => l.DoorO = start);
        var caption = screen.Text(t, "StartCaption", "instr.start", new Vector2(0f, 220f), new Vector2(300f, 60f), fontSize: 32, active: false);
        s.CreateObject("Instructions").Add<LoadInstr>(l => { l.BattnLogo = start; l.BattnCey = caption; });
    }
}
