/*
 * Traces spiders in the scene named by the SPIDER_DEBUG environment variable, and returns at once
 * when that is unset. It raises the spawner's limit to 200 and steps up to 400 seconds of game
 * time, keeping a rolling log for each spider. The first one found below the floor has its log
 * printed and fails the test.
 */
using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;
using Xunit.Abstractions;

namespace Duskhouse.Content.Tests;

public class SpiderDebugTmp
{
    private readonly ITestOutputHelper _out;
    public SpiderDebugTmp(ITestOutputHelper o) { _out = o; }

    [Fact]
    public void Trace()
    {
        if (Environment.GetEnvironmentVariable("SPIDER_DEBUG") is not { } scene) return;
        var w = new ContentWorld(GameScenes.Catalog, scene);
        // Any scene name other than Continue is searched for NurseryCrack.
        var spawn = w.World.ActiveScene.Find(scene == "Continue" ? "CellarNest" : "NurseryCrack")!.GetComponent<SpiderSpawn>()!;
        spawn.MaxSpiderAmount = 200; spawn.SpawnSpeed = 1;
        var hist = new Dictionary<SpiderMove, Queue<string>>();
        for (int f = 0; f < 60 * 400; f++)
        {
            w.Frames(1);
            foreach (var go in w.World.ActiveScene.AllObjects())
            {
                if (!go.ActiveInHierarchy || go.GetComponent<SpiderMove>() is not { } m) continue;
                if (!hist.TryGetValue(m, out var q)) hist[m] = q = new Queue<string>();
                var b = go.GetComponent<Rigidbody>()!;
                q.Enqueue($"f{f} p{m.Transform.Position} up{m.Transform.Up} fw{m.Transform.Forward} silk{m._silkCreated} touch{m._touchsomething} grav{b.UseGravity} v{b.Velocity} size{m._size:0.00} speed{m._speed:0.00}");
                // Keeps the last 300 frames, five seconds, so the log shows the approach to the
                // fall without growing for the whole run.
                if (q.Count > 300) q.Dequeue();
                if (m.Transform.Position.Y < -0.01f)
                {
                    _out.WriteLine(go.Name);
                    foreach (var l in q) _out.WriteLine(l);
                    Assert.Fail("below");
                }
            }
        }
    }
}
