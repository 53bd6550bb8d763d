/*
 * Guards against garbage in the frame loop: a player runs in circles under a HUD of panels,
 * buttons, labels, a slider and a toggle while the bytes allocated on this thread are counted.
 */
using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class KitAllocationTests
{
    [Fact]
    public void WalkingLookingAndDrawingTheUi_AllocateNothingPerFrame()
    {
        var (tw, player) = KitScene.PlayerWorld((s, _) =>
        {
            var root = s.CreateObject("UiRoot");
            root.AddComponent<UiRoot>();
            var panel = s.CreateObject("Hud", root.Transform).AddComponent<UiPanel>();
            panel.Fill(20f);
            panel.Background = new Color(0f, 0f, 0f, 0.2f);
            for (int i = 0; i < 5; i++)
            {
                var b = s.CreateObject($"B{i}", panel.Transform).AddComponent<UiButton>();
                b.Place(TextAnchor.UpperLeft, new Vector2(10f, 10f + 50f * i), new Vector2(200f, 40f));
                b.Text = "Button";
                var l = s.CreateObject($"L{i}", b.Transform).AddComponent<UiLabel>();
                l.Text = "Подпись";
                l.Outline = true;
            }
            s.CreateObject("Slider", panel.Transform).AddComponent<UiSlider>();
            s.CreateObject("Toggle", panel.Transform).AddComponent<UiToggle>();
        });
        var input = tw.World.Input;
        input.Press(Key.W);
        input.Press(Key.LeftShift);
        var health = player.GetComponent<PlayerHealth>()!;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                input.PointerDelta = new Vector2(6f, (i % 20) - 10f); // circles of about 9 m, on the floor
                // A tiny hit every 100 frames brings the damage path into the measurement; over
                // the 3000 measured frames it adds up to only 0.3.
                if (i % 100 == 0) health.ApplyDamage(new DamageRecord(0.01f));
                tw.Frames(1);
            }
        }
        // Warm-up, so that one-time allocations of the first frames stay out of the count.
        Frames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(3000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit covers the whole run: a single 24-byte object per frame would already make
        // 72,000 bytes.
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 3000 frames");
        // Falling off the floor would have skipped the walking code that is to be measured.
        Assert.True(player.GetComponent<FirstPersonController>()!.IsGrounded, "the walk stayed on the floor");
    }
}
