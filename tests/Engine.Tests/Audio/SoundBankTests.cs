/*
 * Checks that a sound bank runs a recipe once per name, whether the sound is asked for directly or
 * made in the background. Counters inside the recipes show how often they ran, and two events hold
 * one recipe open so that a second thread can ask in the meantime.
 */
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Engine.Tests.Audio;

public class SoundBankTests
{
    [Fact]
    public void Bank_MakesEachSoundOnce_TakesNewRecipes_AndRefusesLateOrUnknownNames()
    {
        int made = 0;
        var bank = new SoundBank();
        bank.Register("beep", () => { made++; return new AudioClip("beep", new float[100]); });
        Assert.Same(bank.Get("beep"), bank.Get("beep"));
        Assert.Equal(1, made);
        // The sound already exists at this point, so a new recipe under its name would come too
        // late and is refused.
        Assert.Throws<InvalidOperationException>(() => bank.Register("beep", () => new AudioClip("x", new float[1])));
        Assert.Throws<KeyNotFoundException>(() => bank.Get("nothing"));
        Assert.False(bank.TryGet("nothing", out _));
    }

    [Fact]
    public void SoundAskedForWhileBeingMadeInTheBackground_IsWaitedFor_NotMadeTwice()
    {
        int made = 0;
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var bank = new SoundBank();
        bank.Register("slow", () =>
        {
            Interlocked.Increment(ref made);
            started.Set();
            // The time limits turn a deadlock into a failed test instead of a hang.
            release.Wait(TimeSpan.FromSeconds(5));
            return new AudioClip("slow", new float[10]);
        });
        bank.Register("quick", () => new AudioClip("quick", new float[10]));
        var background = bank.GenerateInBackground();
        // The recipe must be running before Get is called, or the asking task might start it
        // itself and the wait would go untested.
        Assert.True(started.Wait(TimeSpan.FromSeconds(5)));
        var asking = Task.Run(() => bank.Get("slow"));
        // Still unfinished after 50 ms: Get blocks while the recipe is held open.
        Assert.False(asking.Wait(50));
        release.Set();
        Assert.True(background.Wait(TimeSpan.FromSeconds(5)));
        Assert.Same(bank.Get("slow"), asking.Result);
        Assert.Equal(1, made);
        Assert.True(bank.IsComplete);
        Assert.Same(background, bank.GenerateInBackground());
    }
}
