using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content.Sound;

/// <summary>
/// Which caption each sound of the game shows (text keys of the "caption." group). Every registered sound
/// is either here or among the sounds deliberately left without one: a new family of sounds has to take
/// a side, or the content check fails.
/// </summary>
public static class SoundCaptions
{
    /// <summary>Caption by sound name; a name ending in '*' covers every sound it begins (the numbered variants).</summary>
    private static readonly (string Sound, string Caption)[] Table =
    {
        ("step_wood_*", "caption.steps"),
        ("step_stone_*", "caption.steps"),
        ("growl", "caption.growl"),
        ("dog_growl", "caption.dog.growl"),
        ("dog_bark", "caption.dog.bark"),
        ("breathing", "caption.breathing"),
        ("scare_sting", "caption.sting"),
        ("giggle", "caption.giggle"),
        ("giggle_2", "caption.giggle"),
        ("girl_hum", "caption.hum"),
        ("door_creak", "caption.door.open"),
        ("door_creak_2", "caption.door.open"),
        ("door_slam", "caption.door.slam"),
        ("door_close", "caption.door.close"),
        ("heartbeat", "caption.heartbeat"),
        ("metal_clank", "caption.clank"),
        ("impact_thud", "caption.thud"),
        ("glass_impact", "caption.glass"),
        ("ritual_toll", "caption.toll"),
        ("chaser_moan_*", "caption.moan"),
        ("chaser_strike", "caption.strike"),
        ("chase_music", "caption.chase"),
        ("dread_swell", "caption.dread"),
        ("teleport_rush", "caption.rush"),
        ("doll_baby_crack", "caption.doll.crack"),
        ("doll_baby_wail", "caption.doll.wail"),
        ("doll_swing_creak", "caption.doll.creak"),
        ("doll_vent_creak", "caption.doll.creak"),
        ("doll_giggle", "caption.doll.laugh"),
        ("doll_slow_laugh", "caption.doll.laugh"),
        ("doll_head_giggle", "caption.doll.laugh"),
        ("doll_monkey_laugh_*", "caption.doll.laugh"),
        ("doll_vent_laugh", "caption.doll.laugh"),
        ("doll_music_box", "caption.doll.musicbox"),
        ("doll_vent_murmur", "caption.doll.murmur"),
        ("doll_vent_voice", "caption.doll.voice"),
        ("board_creak*", "caption.board"),
    };

    /// <summary>
    /// Sounds with no caption, on purpose: the beds of ambience under everything, and the player's own
    /// clicks, pages and pickups, which answer what the player just did in plain sight.
    /// </summary>
    public static readonly string[] Uncaptioned =
    {
        "ambience_drone", "ambience_depths", "ui_click", "latch_click", "switch_click", "paper_rustle",
        "keepsake_chime", "totem_take",
    };

    /// <summary>The caption key for <paramref name="sound"/>, or null.</summary>
    public static string? For(string sound)
    {
        foreach (var (name, caption) in Table)
        {
            if (name.EndsWith('*') ? sound.StartsWith(name.AsSpan(0, name.Length - 1), StringComparison.Ordinal) : sound == name)
                return caption;
        }
        return null;
    }

    /// <summary>Gives every sound on <paramref name="bank"/> that has a caption its key.</summary>
    public static void Label(SoundBank bank)
    {
        foreach (var name in bank.Names)
            if (For(name) is { } caption) bank.SetCaption(name, caption);
    }
}
