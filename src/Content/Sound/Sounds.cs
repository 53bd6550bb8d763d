using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content.Sound;

/// <summary>
/// The game's sounds by name: the shared bank with every content recipe registered before the first
/// clip is made. Scenes take their clips from here, so a recipe that lives in Content is always known.
/// A new family of sounds gets a file of its own in this folder with a <c>Register(SoundBank)</c>, listed once below.
/// </summary>
public static class Sounds
{
    private static readonly SoundBank Bank = Registered();

    public static SoundBank Shared => Bank;

    public static AudioClip Get(string name) => Bank.Get(name);

    private static SoundBank Registered()
    {
        var bank = SoundBank.Shared;
        // Content's recipe families register here, one line each.
        GoalSounds.Register(bank);
        return bank;
    }
}
