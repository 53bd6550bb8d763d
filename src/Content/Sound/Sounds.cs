using System.Runtime.CompilerServices;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content.Sound;

/// <summary>
/// The game's sounds by name: the shared bank with every content recipe registered before any code of
/// this assembly runs, so a scene that asks for "door_creak" always finds it. A new family of sounds
/// gets a file of its own in this folder with a <c>Register(SoundBank)</c>, listed once below.
/// </summary>
public static class Sounds
{
    /// <summary>Footstep variants per surface: step_wood_1 .. step_wood_N, and the same for stone.</summary>
    public const int FootstepVariants = 4;

    public static SoundBank Shared => SoundBank.Shared;

    public static AudioClip Get(string name) => SoundBank.Shared.Get(name);

    [ModuleInitializer]
    internal static void RegisterAll() => Register(SoundBank.Shared);

    /// <summary>Puts every recipe of the game on <paramref name="bank"/>; safe on a fresh bank only.</summary>
    public static void Register(SoundBank bank)
    {
        HouseSounds(bank);
        DollSounds.Register(bank);
        // Content's other recipe families register here, one line each.
        ChaseSounds.Register(bank);
        GoalSounds.Register(bank);
        BoardSounds.Register(bank);
        // Last, once every family is on the bank.
        SoundCaptions.Label(bank);
    }

    private static void HouseSounds(SoundBank bank)
    {
        bank.Register("door_creak", () => SoundRecipes.DoorCreak(1));
        bank.Register("door_creak_2", () => SoundRecipes.DoorCreak(2, "door_creak_2"));
        bank.Register("door_slam", () => SoundRecipes.DoorSlam(1));
        bank.Register("door_close", () => SoundRecipes.DoorClose(1));
        bank.Register("latch_click", () => SoundRecipes.LatchClick(1));
        bank.Register("switch_click", () => SoundRecipes.SwitchClick(1));
        bank.Register("ui_click", () => SoundRecipes.UiClick(1));
        for (int v = 1; v <= FootstepVariants; v++)
        {
            int variant = v;
            bank.Register($"step_wood_{v}", () => SoundRecipes.FootstepWood(variant));
            bank.Register($"step_stone_{v}", () => SoundRecipes.FootstepStone(variant));
        }
        bank.Register("growl", () => SoundRecipes.Growl(1));
        bank.Register("dog_growl", () => SoundRecipes.Growl(5, f0: 118f, seconds: 1.8f, name: "dog_growl"));
        bank.Register("dog_bark", () => SoundRecipes.DogBark(1));
        bank.Register("breathing", () => SoundRecipes.Breathing(1));
        bank.Register("scare_sting", () => SoundRecipes.ScareSting(1));
        bank.Register("giggle", () => SoundRecipes.Giggle(1));
        bank.Register("giggle_2", () => SoundRecipes.Giggle(4, "giggle_2"));
        bank.Register("girl_hum", () => SoundRecipes.GirlHum(1));
        bank.Register("ambience_drone", () => SoundRecipes.AmbienceDrone(1));
        bank.Register("ambience_depths", () => SoundRecipes.AmbienceDepths(1));
        bank.Register("metal_clank", () => SoundRecipes.MetalClank(1));
        bank.Register("impact_thud", () => SoundRecipes.ImpactThud(1));
        bank.Register("glass_impact", () => SoundRecipes.GlassImpact(1));
        bank.Register("paper_rustle", () => SoundRecipes.PaperRustle(1));
        bank.Register("heartbeat", () => SoundRecipes.Heartbeat(1));
    }
}
