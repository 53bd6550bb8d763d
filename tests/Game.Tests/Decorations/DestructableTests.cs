/*
 * Checks how a breakable object takes damage, breaks, is restored and heals over time. Make builds
 * a world with one such object, starts it and attaches listeners that write each event into a
 * list. The tests compare that list, in order, with the health left. Where a Regenerator is added,
 * they step the world by sixtieths of a second to let it act.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests;

public class DestructableTests
{
    /// <summary>
    /// Listeners are attached after the start, so the log holds what the test itself causes. Each
    /// damage entry reads the health when the event is raised, which shows that the loss was
    /// already applied.
    /// </summary>
    private static (World, Destructable, List<string>) Make(Action<GameObject>? more = null, float maxHealth = 100f, float percent = 100f)
    {
        Destructable d = null!;
        var catalog = new SceneCatalog();
        catalog.Add("S", s =>
        {
            var go = s.CreateObject("Vase");
            d = go.AddComponent<Destructable>();
            d.maxHealth = maxHealth;
            d.currentHealthPercent = percent;
            more?.Invoke(go);
        });
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1 });
        world.Start("S");
        var log = new List<string>();
        d.OnDamage.AddListener((amount, at) => log.Add($"damage {amount} health {d.HealthAmount}"));
        d.onDestroyed.AddListener((amount, at) => log.Add($"destroyed {amount}"));
        d.onRespawn.AddListener(() => log.Add("respawn"));
        return (world, d, log);
    }

    [Fact]
    public void Hits_UntilDestroyed_ReportEachThenTheBreakThenNothing()
    {
        var (_, d, log) = Make();
        // The third hit takes the last 30, stops at 0 and reports its full 40 twice, as damage and
        // then as the break. The fourth finds a broken object and leaves no entry.
        foreach (float hit in new[] { 30f, 40f, 40f, 10f }) d.GetDamage(hit, Vector3.One);
        Assert.Equal(new[] { "damage 30 health 70", "damage 40 health 30", "damage 40 health 0", "destroyed 40" }, log);
        Assert.Equal(0f, d.HealthAmount);
        Assert.True(d.IsBroken);
    }

    [Theory]
    [InlineData(200f, 50f, 100f)]
    [InlineData(100f, 100f, 100f)]
    public void HealthAmount_IsMaximumTimesPercentage(float max, float percent, float amount)
    {
        var (_, d, _) = Make(maxHealth: max, percent: percent);
        Assert.Equal(amount, d.HealthAmount);
    }

    [Theory]
    [InlineData(500f, 100f)]
    [InlineData(-5f, 0f)]
    [InlineData(25f, 25f)]
    public void HealthAmount_WritesAreClampedAndSilent(float written, float percent)
    {
        var (_, d, log) = Make();
        // With a maximum of 100, amount and percentage are the same number: 500 is held at 100 and
        // -5 at 0.
        d.HealthAmount = written;
        Assert.Equal(percent, d.currentHealthPercent);
        Assert.Empty(log);
    }

    [Fact]
    public void NegativeHit_HealsUpToTheMaximum()
    {
        var (_, d, log) = Make(percent: 50f);
        // 50 + 80 would be 130 and is held at 100, while the event still carries the unclamped
        // -80.
        d.GetDamage(-80f, Vector3.Zero);
        Assert.Equal(100f, d.HealthAmount);
        Assert.Equal(new[] { "damage -80 health 100" }, log);
    }

    [Fact]
    public void Restore_AfterDestruction_IsWholeAgainAndTakesHits()
    {
        var (_, d, log) = Make();
        d.GetDamage(150f, Vector3.Zero);
        // Raises the respawn event but no damage event, although health jumps from 0 to 100.
        d.Restore();
        Assert.Equal(100f, d.currentHealthPercent);
        d.GetDamage(10f, Vector3.Zero);
        Assert.Equal(new[] { "damage 150 health 0", "destroyed 150", "respawn", "damage 10 health 90" }, log);
    }

    [Fact]
    public void Regenerator_AtExactlyZero_StaysIdle()
    {
        var (world, d, _) = Make(go => go.AddComponent<Regenerator>());
        // The excess is cut off, leaving exactly 0, which regeneration must not lift during the
        // following second.
        d.GetDamage(1000f, Vector3.Zero);
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        Assert.Equal(0f, d.HealthAmount);
    }

    [Fact]
    public void Regenerator_TinyPositiveHealth_IgnoresHitsYetHealsBackWithoutRespawn()
    {
        // 0.005 percent of 100 is 0.005 health: above zero, so it can heal, yet low enough to
        // count as broken.
        var (world, d, log) = Make(go => go.AddComponent<Regenerator>().amount = 10f, percent: 0.005f);
        d.GetDamage(1f, Vector3.Zero);
        Assert.Empty(log);
        Assert.True(d.IsBroken);
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);
        Assert.False(d.IsBroken);
        // Half a second at 10 per second adds 5 to the 0.005.
        Assert.Equal(5.005f, d.HealthAmount, 2);
        d.GetDamage(1f, Vector3.Zero);
        // The one entry is the hit after healing; the earlier hit on the broken object left none.
        Assert.Single(log);
        Assert.DoesNotContain("respawn", log);
    }

    [Fact]
    public void Regenerator_HealsPerSecondAndStopsAtTheMaximum()
    {
        var (world, d, _) = Make(go => go.AddComponent<Regenerator>().amount = 4f, percent: 90f);
        for (int i = 0; i < 60; i++) world.Step(1f / 60f);
        Assert.Equal(94f, d.HealthAmount, 2);
        // Four more seconds would add 16 and reach 110, so the exact 100 shows the stop at the
        // maximum.
        for (int i = 0; i < 240; i++) world.Step(1f / 60f);
        Assert.Equal(100f, d.HealthAmount);
    }
}
