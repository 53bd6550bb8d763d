using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// The player's settings: the volumes of the mix and its groups, brightness, the flashing limit, the
/// text size, the graphics preset (its quality level and frame cap) and, for the player of a level,
/// the field of view, invert Y, running by a tap and the look's own scale. Stored in the preference
/// store and applied whenever a scene that carries this starts (every launch passes the boot scene);
/// the options' controls write their key and call the setters here, so each change holds at once.
/// </summary>
public sealed class PlayerSettings : Behaviour
{
    /// <summary>Master volume in percent, 0 to 100; absent means full volume.</summary>
    public const string VolumeKey = PrefKeys.Volume;
    /// <summary>Brightness in percent, 50 to 200; absent means 100, the picture as designed.</summary>
    public const string BrightnessKey = PrefKeys.Brightness;
    /// <summary>1 limits flashing to three a second, 0 shows every flash; absent means limited.</summary>
    public const string FlashLimitKey = PrefKeys.FlashLimit;

    /// <summary>Degrees of the player's vertical field of view the options offer.</summary>
    public const int MinFov = 60, MaxFov = 100;
    /// <summary>What the text of the HUD and the notes is scaled by at each text size step.</summary>
    public static readonly float[] TextScales = { 1f, 1.25f, 1.5f };

    /// <summary>Captions go on and off with this key in play, without a trip to the options.</summary>
    public Key CaptionsKey = Key.C;

    private int _preset = int.MinValue;

    protected override void OnCreate()
    {
        Apply(World);
        _preset = Prefs.GetInt(PrefKeys.seting);
    }

    // The player is alive by now, wherever in the scene it was built.
    protected override void OnFirstFrame() => ApplyToPlayer(World);

    protected override void OnFrame()
    {
        // Only while playing: in a menu C may be a letter the player is typing into nothing, and the pause has the options.
        // A player who bound the key to an action (walking on C, say) has it for that action alone.
        if (World.Kit.Player is not null && Input.CursorLocked && Input.GetKeyDown(CaptionsKey) && Input.Actions.ActionOn(CaptionsKey) is null)
            SetCaptions(Prefs.GetInt(PrefKeys.Captions) == 0);
    }

    // A preset chosen anywhere (the options' buttons, a reset of the settings) holds from the next frame on.
    protected override void OnLateFrame()
    {
        int preset = Prefs.GetInt(PrefKeys.seting);
        if (preset == _preset) return;
        _preset = preset;
        ApplyPreset(World, preset);
    }

    /// <summary>Applies the stored settings to the world's mixer, display, text, quality level and frame cap, and to its player if it has one.</summary>
    public static void Apply(World world)
    {
        var prefs = world.Prefs;
        world.Audio.MasterVolume = Percent(prefs, VolumeKey, 100, 0, 100) / 100f;
        world.Audio.SetGroupVolume(SoundGroup.Effects, Percent(prefs, PrefKeys.VolumeEffects, 100, 0, 100) / 100f);
        world.Audio.SetGroupVolume(SoundGroup.Ambience, Percent(prefs, PrefKeys.VolumeAmbience, 100, 0, 100) / 100f);
        world.Audio.SetGroupVolume(SoundGroup.Voice, Percent(prefs, PrefKeys.VolumeVoice, 100, 0, 100) / 100f);
        world.Display.Brightness = Percent(prefs, BrightnessKey, 100, 50, 200) / 100f;
        world.Display.FlashLimit = !prefs.HasKey(FlashLimitKey) || prefs.GetInt(FlashLimitKey) != 0;
        world.Screen.DrawAtRequested = prefs.GetInt(PrefKeys.DisplayRes) == 1;
        world.UiTextScale = TextScales[Math.Clamp(prefs.GetInt(PrefKeys.TextSize), 0, TextScales.Length - 1)];
        ApplyPreset(world, prefs.GetInt(PrefKeys.seting));
        ApplyToPlayer(world);
    }

    /// <summary>The look, the view and the run of the world's player, from the store (nothing without a player).</summary>
    public static void ApplyToPlayer(World world)
    {
        var player = world.Kit.Player;
        if (player is null) return;
        var prefs = world.Prefs;
        player.InvertY = prefs.GetInt(PrefKeys.InvertY) == 1;
        player.RunToggle = prefs.GetInt(PrefKeys.RunToggle) == 1;
        player.LookScale = Percent(prefs, PrefKeys.SenScale, 100, 25, 300) / 100f;
        // Without a choice of the player's the scene's own field of view stands.
        if (prefs.HasKey(PrefKeys.Fov)) player.FieldOfView = Percent(prefs, PrefKeys.Fov, 70, MinFov, MaxFov);
    }

    private static int Percent(PreferenceStore prefs, string key, int absent, int min, int max) =>
        prefs.HasKey(key) ? Math.Clamp(prefs.GetInt(key), min, max) : absent;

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

    /// <summary>0 to 1, for the creatures, doors and stings.</summary>
    public void SetEffectsVolume(float volume) => SetGroup(SoundGroup.Effects, PrefKeys.VolumeEffects, volume);
    /// <summary>0 to 1, for the beds and music.</summary>
    public void SetAmbienceVolume(float volume) => SetGroup(SoundGroup.Ambience, PrefKeys.VolumeAmbience, volume);
    /// <summary>0 to 1, for breathing, laughter and spoken lines.</summary>
    public void SetVoiceVolume(float volume) => SetGroup(SoundGroup.Voice, PrefKeys.VolumeVoice, volume);

    private void SetGroup(SoundGroup group, string key, float volume)
    {
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        World.Audio.SetGroupVolume(group, volume);
        Prefs.SetInt(key, (int)MathF.Round(volume * 100f));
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

    /// <summary>Degrees, <see cref="MinFov"/> to <see cref="MaxFov"/>.</summary>
    public void SetFieldOfView(float degrees)
    {
        Prefs.SetInt(PrefKeys.Fov, Math.Clamp((int)MathF.Round(float.IsFinite(degrees) ? degrees : 70f), MinFov, MaxFov));
        ApplyToPlayer(World);
    }

    public void SetInvertY(bool inverted)
    {
        Prefs.SetInt(PrefKeys.InvertY, inverted ? 1 : 0);
        ApplyToPlayer(World);
    }

    public void SetRunToggle(bool toggle)
    {
        Prefs.SetInt(PrefKeys.RunToggle, toggle ? 1 : 0);
        ApplyToPlayer(World);
    }

    /// <summary>The look's own scale, 0.25 to 3 times the chosen row.</summary>
    public void SetLookScale(float scale)
    {
        Prefs.SetInt(PrefKeys.SenScale, Math.Clamp((int)MathF.Round((float.IsFinite(scale) ? scale : 1f) * 100f), 25, 300));
        ApplyToPlayer(World);
    }

    /// <summary>0 normal, 1 large, 2 largest.</summary>
    public void SetTextSize(int step)
    {
        step = Math.Clamp(step, 0, TextScales.Length - 1);
        Prefs.SetInt(PrefKeys.TextSize, step);
        World.UiTextScale = TextScales[step];
    }

    public void SetCaptions(bool on) => Prefs.SetInt(PrefKeys.Captions, on ? 1 : 0);
}
