/*
 * Runs a level with a monster, a camera and the debug overlay in a world that is not headless, and
 * reads what the overlay drew from the GUI command list. F3 is pressed once to show the overlay
 * and again to hide it, with frames stepped between, since both input and drawing take effect in a
 * step.
 */
using System.Numerics;
using Duskhouse.Engine;
using static Duskhouse.Game.Tests.AiWorld;
using static Duskhouse.Testing.SteppedWorld;

namespace Duskhouse.Game.Tests;

public class MonsterDebugOverlayTests
{
    [Fact]
    public void F3_ShowsEachMonstersActionAndPathThenHidesAgain()
    {
        Monster m = null!;
        var catalog = new SceneCatalog().Add("Level", s =>
        {
            Floor(s);
            Waypoint(s, new Vector3(6f, 0f, 6f));
            m = MakeMonster(s, Vector3.Zero, Senses.Sight | Senses.Health);
            // A short, fixed pause gets the monster walking within the 30 frames below, so that
            // there is a path to draw.
            m.Brain.minPatroolDelay = m.Brain.maxPatroolDelay = 0.1f;
            var eye = s.CreateObject("Eye");
            eye.Tag = "MainCamera";
            eye.Transform.Position = new Vector3(0f, 8f, -8f);
            eye.Transform.LookAt(Vector3.Zero);
            eye.AddComponent<Camera>();
            s.CreateObject("Overlay").AddComponent<MonsterDebugOverlay>();
        });
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1, Headless = false });
        world.Start("Level");
        for (int i = 0; i < 30; i++) world.Step(Dt);
        Assert.DoesNotContain(world.Gui.Commands, c => c.Kind == GuiCommandKind.Label);

        world.Input.Press(Key.F3);
        world.Step(Dt);
        // Let go and stepped once, so that the later F3 counts as a new press.
        world.Input.Release(Key.F3);
        world.Step(Dt);
        var labels = world.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Label).Select(c => c.Text!).ToList();
        Assert.Contains(labels, l => l.Contains("Monster: Patrool") && l.Contains("hp 100") && l.Contains("sees 0/0"));
        Assert.Contains(labels, l => l.StartsWith("Patrool"));
        Assert.True(m.Agent.HasPath);
        Assert.Contains(world.Gui.Commands, c => c.Kind == GuiCommandKind.Rectangle && c.Rect.Width == 4f);

        world.Input.Press(Key.F3);
        world.Step(Dt);
        // An empty list also shows that commands from earlier frames are not kept.
        Assert.Empty(world.Gui.Commands);
    }
}
