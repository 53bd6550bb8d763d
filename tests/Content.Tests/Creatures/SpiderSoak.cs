using System.Diagnostics;
using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests;

/// <summary>
/// Many spiders let loose in a real scene for a long while, checked every second of game time: none below
/// the floor, none with its centre inside a wall, a floor or a ceiling, none with a position that is not a number.
/// </summary>
internal sealed class SpiderSoak
{
    public int Checks, Spiders, BelowFloor, InsideSolid, NotANumber, OnWallsOrCeilings, Hanging;
    public double Seconds;
    public float LowestY = float.PositiveInfinity;
    /// <summary>The last solid a spider was found inside, if any.</summary>
    public string Where = "";

    /// <summary>Runs <paramref name="scene"/>, lets its spawner named <paramref name="spawner"/> out <paramref name="count"/> spiders as fast as it can, and watches them.</summary>
    public static SpiderSoak Run(string scene, string spawner, int count, float gameSeconds, Func<Vector3, float>? floorAt = null)
    {
        floorAt ??= _ => 0f;
        var w = new ContentWorld(GameScenes.Catalog, scene);
        var spawn = w.World.ActiveScene.Find(spawner)!.GetComponent<SpiderSpawn>()!;
        spawn.MaxSpiderAmount = count;
        spawn.SpawnSpeed = 1;
        // The player stays alive all the while, so that the scene does too.
        if (w.World.FindWithTag("Player")?.GetComponentInChildren<PlayerHealth>() is { } health) health.Health = 1e9f;
        var solids = new List<(BoxCollider Box, Bounds Bounds)>();
        foreach (var go in w.World.ActiveScene.AllObjects())
            // The building: static boxes and the vaults made solid for the spiders (not the creatures walking about).
            if (go.GetComponent<BoxCollider>() is { IsTrigger: false } box && box.Enabled && (go.IsStatic || go.Name.EndsWith("Vault", StringComparison.Ordinal)))
                solids.Add((box, box.Bounds.Expand(-0.005f)));

        var soak = new SpiderSoak();
        var clock = Stopwatch.StartNew();
        int frames = (int)(gameSeconds / ContentWorld.Dt);
        var spiders = new List<SpiderMove>();
        for (int f = 1; f <= frames; f++)
        {
            w.Frames(1);
            if (f % 60 != 0) continue;
            spiders.Clear();
            foreach (var go in w.World.ActiveScene.AllObjects())
                if (go.ActiveInHierarchy && go.GetComponent<SpiderMove>() is { } m) spiders.Add(m);
            soak.Spiders = spiders.Count;
            foreach (var m in spiders)
            {
                soak.Checks++;
                var p = m.Transform.Position;
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) { soak.NotANumber++; continue; }
                float floor = floorAt(p);
                soak.LowestY = MathF.Min(soak.LowestY, p.Y - floor);
                // Floors are 20 cm thick: a centre 5 cm under the floor top is through it, not pressed into it.
                if (p.Y < floor - 0.05f) soak.BelowFloor++;
                // A solid the scene has since taken away (boards torn down, a grate raised) is no longer one.
                foreach (var (box, b) in solids)
                    if (box.IsActiveAndEnabled && b.Contains(p)) { soak.InsideSolid++; soak.Where = box.GameObject.Name; break; }
                if (m.Transform.Up.Y < 0.5f) soak.OnWallsOrCeilings++;
                if (m._silkCreated) soak.Hanging++;
            }
        }
        soak.Seconds = clock.Elapsed.TotalSeconds;
        return soak;
    }

    public override string ToString() =>
        $"{Spiders} spiders, {Checks} checks in {Seconds:0.0} s: {BelowFloor} below the floor, {InsideSolid} inside a solid {Where}, {NotANumber} NaN, " +
        $"lowest {LowestY:0.000} m above its floor, {OnWallsOrCeilings} on walls or ceilings, {Hanging} hanging on silk";
}
