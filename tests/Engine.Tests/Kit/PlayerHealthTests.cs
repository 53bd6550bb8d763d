/*
 * Checks how the player's health takes damage, dies once, shows a vignette when hurt and takes
 * control away at death. DyingWorld registers an inactive template in DeathObjects, and death is
 * recognised by the DeathMarker copies that appear in the world. Damage arrives by three routes:
 * the "Damage" message, a DamageRecord given to ApplyDamage, and a direct Damage call. Frames are
 * run between blows and checks because copies, drawing, fading and movement are observed over
 * time.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class PlayerHealthTests
{
    /// <summary>Stands for the death sequence's object.</summary>
    internal sealed class DeathMarker : Behaviour { }

    private static (TestWorld tw, GameObject player, GameObject template) DyingWorld(float health)
    {
        GameObject template = null!;
        var (tw, player) = KitScene.PlayerWorld((s, p) =>
        {
            template = s.CreateObject("DeadLevel");
            template.AddComponent<DeathMarker>();
            // An inactive template is skipped by the default search, so that search returns just
            // the copies created at death.
            template.SetActive(false);
            p.GetComponent<PlayerHealth>()!.DeathObjects.Add(template);
            // Moved off the origin so that a copy left at the default position would fail the
            // position check.
            p.Transform.Position = new Vector3(4f, 0f, -2f);
        }, health);
        return (tw, player, template);
    }

    [Fact]
    public void DamageMessage_UsesUpHealth_CreatesDeathObjectsOnceAtThePlayer()
    {
        var (tw, player, template) = DyingWorld(health: 2f);
        var health = player.GetComponent<PlayerHealth>()!;
        int before = tw.World.FindObjectsOfType<DeathMarker>(includeInactive: true).Count;
        // Four blows of 0.5 use up exactly 2. Halves are exact in binary, so health can be
        // compared with 0 without a tolerance.
        for (int i = 0; i < 4; i++)
        {
            player.SendMessage("Damage", 0.5f, requireReceiver: true);
            tw.Frames(1);
        }
        Assert.True(health.IsDead);
        Assert.Equal(0f, health.Health);
        // More blows after death must not bring a second death sequence.
        player.SendMessage("Damage", 0.5f, requireReceiver: true);
        // The second blow after death takes the other route, so both the message and the direct
        // call are shown to be ignored.
        health.ApplyDamage(new DamageRecord(3f, template, DamageType.Melee));
        tw.Frames(2);

        var copies = tw.World.FindObjectsOfType<DeathMarker>();
        Assert.Single(copies);
        // Counting inactive objects too catches a second copy that was created but not switched
        // on: the total may go from 1 to 2 and no further.
        Assert.Equal(before + 1, tw.World.FindObjectsOfType<DeathMarker>(includeInactive: true).Count);
        Assert.True(copies[0].GameObject.ActiveInHierarchy);
        Assert.NotSame(template, copies[0].GameObject);
        Assert.Equal(player.Transform.Position, copies[0].Transform.Position);
        // The small tolerance allows the player to settle on the floor before dying.
        Assert.InRange(Vector3.Distance(new Vector3(4f, 0f, -2f), copies[0].Transform.Position), 0f, 0.03f);
        Assert.False(template.ActiveSelf);
        Assert.Equal(0, tw.World.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// NaN compares false with every number, so a guard written as `amount &lt;= 0` would let it
    /// through, and infinity is positive. Both need their own check to leave health at 2.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ApplyDamage_AmountNotAPositiveNumber_ChangesNothing(float amount)
    {
        var (tw, player, _) = DyingWorld(health: 2f);
        var health = player.GetComponent<PlayerHealth>()!;
        health.ApplyDamage(new DamageRecord(amount));
        tw.Frames(1);
        Assert.Equal(2f, health.Health);
        Assert.False(health.IsDead);
        Assert.Equal(0f, health.HurtAmount);
    }

    [Fact]
    public void Blow_RaisesTheVignetteWhichFadesAndIsDrawn()
    {
        var (tw, player) = KitScene.PlayerWorld();
        var health = player.GetComponent<PlayerHealth>()!;
        var source = tw.World.CreateObject("Monster");
        health.ApplyDamage(new DamageRecord(10f, source));
        Assert.Equal(90f, health.Health);
        Assert.Same(source, health.LastDamage.Instigator);
        // Read before any frame runs, because the amount fades with time.
        float hurt = health.HurtAmount;
        Assert.InRange(hurt, 0.3f, 1f);
        // Drawing commands come from a frame, so one has to run before the vignette can be looked
        // for.
        tw.Frames(1);
        Assert.Contains(tw.World.Gui.Commands, c => c.Kind == GuiCommandKind.Texture && c.Texture!.Name == "kit-vignette");
        tw.Seconds(2f);
        Assert.Equal(0f, health.HurtAmount);
        Assert.DoesNotContain(tw.World.Gui.Commands, c => c.Kind == GuiCommandKind.Texture && c.Texture!.Name == "kit-vignette");
    }

    [Fact]
    public void DeadPlayer_StopsMovingAndLooking()
    {
        var (tw, player, _) = DyingWorld(health: 1f);
        var input = tw.World.Input;
        // W stays down to the end, so only death can account for the player standing still.
        input.Press(Key.W);
        tw.Seconds(0.5f);
        player.GetComponent<PlayerHealth>()!.Damage(5f);
        tw.Frames(1);
        var at = player.Transform.Position;
        var controller = player.GetComponent<FirstPersonController>()!;
        float yaw = controller.Yaw;
        for (int i = 0; i < 30; i++)
        {
            // The delta is set again before every frame, so a living player would keep turning;
            // the yaw must not change at all.
            input.PointerDelta = new Vector2(40f, 0f);
            tw.Frames(1);
        }
        // Resting on the floor may settle by a hair; a walking player would have gone metres.
        Assert.True(Vector3.Distance(at, player.Transform.Position) < 1e-3f, $"moved from {at} to {player.Transform.Position}");
        Assert.Equal(yaw, controller.Yaw);
        Assert.True(controller.CurrentVelocity.Length() < 1e-3f);
    }
}
