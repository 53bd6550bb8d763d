using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// The player's sound and picture settings: master volume, brightness, the flashing limit and the
/// graphics preset (its quality level and frame cap), stored in the preference store and applied
/// whenever a scene that carries this starts (every launch passes the boot scene). The options sliders and toggle call the setters.
/// </summary>
public sealed class PlayerSettings : Behaviour
{
    /// <summary>Master volume in percent, 0 to 100; absent means full volume.</summary>
    public const string VolumeKey = PrefKeys.Volume;
    /// <summary>Brightness in percent, 50 to 200; absent means 100, the picture as designed.</summary>
    public const string BrightnessKey = PrefKeys.Brightness;
    /// <summary>1 limits flashing to three a second, 0 shows every flash; absent means limited.</summary>
    public const string FlashLimitKey = PrefKeys.FlashLimit;

    private int _preset = int.MinValue;

    protected override void OnCreate()
    {
        Apply(World);
        _preset = Prefs.GetInt(PrefKeys.seting);
    }

    // A preset chosen anywhere (the options' buttons, a reset of the settings) holds from the next frame on.
    protected override void OnLateFrame()
    {
        int preset = Prefs.GetInt(PrefKeys.seting);
        if (preset == _preset) return;
        _preset = preset;
        ApplyPreset(World, preset);
    }

    /// <summary>Applies the stored settings to the world's mixer, display, quality level and frame cap.</summary>
    public static void Apply(World world)
    {
        var prefs = world.Prefs;
        world.Audio.MasterVolume = prefs.HasKey(VolumeKey) ? Math.Clamp(prefs.GetInt(VolumeKey), 0, 100) / 100f : 1f;
        world.Display.Brightness = prefs.HasKey(BrightnessKey) ? prefs.GetInt(BrightnessKey) / 100f : 1f;
        world.Display.FlashLimit = !prefs.HasKey(FlashLimitKey) || prefs.GetInt(FlashLimitKey) != 0;
        world.Screen.DrawAtRequested = prefs.GetInt(PrefKeys.DisplayRes) == 1;
        ApplyPreset(world, prefs.GetInt(PrefKeys.seting));
    }

    // With no preset stored yet (before the first language choice) the engine's own quality stands.
    private static void ApplyPreset(World world, int preset)
    {
        if (!QualityIndicator.IsPreset(preset))
        {
            world.Time.TargetFrameRate = -1;
            return;
        }
        world.Quality.Level = QualityIndicator.LevelOf(preset);
        world.Time.TargetFrameRate = QualityIndicator.FrameCapOf(preset);
    }

    /// <summary>0 (silent) to 1 (full).</summary>
    public void SetVolume(float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        World.Audio.MasterVolume = volume;
        Prefs.SetInt(VolumeKey, (int)MathF.Round(volume * 100f));
    }

    /// <summary>0.5 (darker) to 2 (brighter).</summary>
    public void SetBrightness(float brightness)
    {
        World.Display.Brightness = brightness;
        Prefs.SetInt(BrightnessKey, (int)MathF.Round(World.Display.Brightness * 100f));
    }

    /// <summary>True: the picture is drawn at the resolution the display's table chose; false: at the display's own.</summary>
    public void SetDisplayRes(bool tableChoice)
    {
        World.Screen.DrawAtRequested = tableChoice;
        Prefs.SetInt(PrefKeys.DisplayRes, tableChoice ? 1 : 0);
    }

    public void SetFlashLimit(bool limited)
    {
        World.Display.FlashLimit = limited;
        Prefs.SetInt(FlashLimitKey, limited ? 1 : 0);
    }
}
