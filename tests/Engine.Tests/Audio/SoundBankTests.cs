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
        Assert.Throws<InvalidOperationException>(() => bank.Register("beep", () => new AudioClip("x", new float[1])));
        Assert.Throws<KeyNotFoundException>(() => bank.Get("nothing"));
        Assert.False(bank.TryGet("nothing", out _));
    }
}
