using System.Diagnostics;

namespace Duskhouse.Engine.Audio.Synthesis;

/// <summary>
/// Named clips made once and kept. The standard set (<see cref="StandardNames"/>) covers the house; content
/// can register recipes of its own. Generation happens on first use of a name, or all at once through
/// <see cref="GenerateAll"/> at start-up so that no frame pays for it. Safe to read from any thread.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> SharedBank = new(() => new SoundBank(), LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly Dictionary<string, Func<AudioClip>> _recipes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();
    private readonly object _gate = new();

    /// <summary>Footstep variants per surface: step_wood_1 .. step_wood_N, and the same for stone.</summary>
    public const int FootstepVariants = 4;

    /// <summary>The game's one bank, with the standard recipes.</summary>
    public static SoundBank Shared => SharedBank.Value;

    public SoundBank(bool standardRecipes = true)
    {
        if (!standardRecipes) return;
        Register("door_creak", () => SoundRecipes.DoorCreak(1));
        Register("door_creak_2", () => SoundRecipes.DoorCreak(2, "door_creak_2"));
        Register("door_slam", () => SoundRecipes.DoorSlam(1));
        Register("door_close", () => SoundRecipes.DoorClose(1));
        Register("latch_click", () => SoundRecipes.LatchClick(1));
        Register("switch_click", () => SoundRecipes.SwitchClick(1));
        Register("ui_click", () => SoundRecipes.UiClick(1));
        for (int v = 1; v <= FootstepVariants; v++)
        {
            int variant = v;
            Register($"step_wood_{v}", () => SoundRecipes.FootstepWood(variant));
            Register($"step_stone_{v}", () => SoundRecipes.FootstepStone(variant));
        }
        Register("growl", () => SoundRecipes.Growl(1));
        Register("dog_growl", () => SoundRecipes.Growl(5, f0: 118f, seconds: 1.8f, name: "dog_growl"));
        Register("dog_bark", () => SoundRecipes.DogBark(1));
        Register("breathing", () => SoundRecipes.Breathing(1));
        Register("scare_sting", () => SoundRecipes.ScareSting(1));
        Register("giggle", () => SoundRecipes.Giggle(1));
        Register("giggle_2", () => SoundRecipes.Giggle(4, "giggle_2"));
        Register("girl_hum", () => SoundRecipes.GirlHum(1));
        Register("ambience_drone", () => SoundRecipes.AmbienceDrone(1));
        Register("ambience_depths", () => SoundRecipes.AmbienceDepths(1));
        Register("metal_clank", () => SoundRecipes.MetalClank(1));
        Register("impact_thud", () => SoundRecipes.ImpactThud(1));
        Register("glass_impact", () => SoundRecipes.GlassImpact(1));
        Register("paper_rustle", () => SoundRecipes.PaperRustle(1));
        Register("heartbeat", () => SoundRecipes.Heartbeat(1));
    }

    /// <summary>Every registered name, in registration order.</summary>
    public IReadOnlyList<string> Names { get { lock (_gate) return _names.ToArray(); } }

    /// <summary>Adds (or replaces, before it is first made) a named recipe.</summary>
    public void Register(string name, Func<AudioClip> recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        lock (_gate)
        {
            if (_clips.ContainsKey(name)) throw new InvalidOperationException($"AUDIO: the sound '{name}' has already been made; register it before first use.");
            if (!_recipes.ContainsKey(name)) _names.Add(name);
            _recipes[name] = recipe;
        }
    }

    public bool Contains(string name) { lock (_gate) return _recipes.ContainsKey(name); }

    /// <summary>The clip called <paramref name="name"/>, made now if it was not yet.</summary>
    public AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"AUDIO: there is no sound called '{name}'.");

    public bool TryGet(string name, out AudioClip clip)
    {
        Func<AudioClip>? recipe;
        lock (_gate)
        {
            if (_clips.TryGetValue(name, out clip!)) return true;
            if (!_recipes.TryGetValue(name, out recipe)) return false;
        }
        // Made outside the lock so that two threads can make two different sounds at once.
        var made = recipe();
        lock (_gate)
        {
            if (!_clips.TryGetValue(name, out clip!)) _clips[name] = clip = made;
        }
        return true;
    }

    /// <summary>Makes every registered sound not yet made, spread over the machine's cores; returns the seconds it took.</summary>
    public double GenerateAll()
    {
        var sw = Stopwatch.StartNew();
        var names = Names;
        Parallel.ForEach(names, n => TryGet(n, out _));
        return sw.Elapsed.TotalSeconds;
    }
}
