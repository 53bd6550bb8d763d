using System.Diagnostics;

namespace Duskhouse.Engine.Audio.Synthesis;

/// <summary>
/// Named clips made once and kept. The bank knows no sound of its own: the game's content registers its
/// recipes by name. Generation happens on first use of a name, or all at once through
/// <see cref="GenerateAll"/> at start-up so that no frame pays for it. Safe to read from any thread.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> SharedBank = new(() => new SoundBank(), LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly Dictionary<string, Func<AudioClip>> _recipes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    // Sounds being made now: a frame that asks for one waits for it instead of making it a second time.
    private readonly Dictionary<string, Lazy<AudioClip>> _making = new(StringComparer.Ordinal);
    private Task? _background;
    private readonly List<string> _names = new();
    private readonly Dictionary<string, string> _captions = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>The game's one bank; content registers its recipes on it before the first sound is made.</summary>
    public static SoundBank Shared => SharedBank.Value;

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

    /// <summary>
    /// Names the caption text key of the sound <paramref name="name"/>: its clip carries it as
    /// <see cref="AudioClip.CaptionKey"/>, whether it is made already or later.
    /// </summary>
    public void SetCaption(string name, string captionKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(captionKey);
        lock (_gate)
        {
            if (!_recipes.ContainsKey(name)) throw new KeyNotFoundException($"AUDIO: there is no sound called '{name}' to caption.");
            _captions[name] = captionKey;
            if (_clips.TryGetValue(name, out var made)) made.CaptionKey = captionKey;
        }
    }

    /// <summary>The caption key given to <paramref name="name"/>, or null.</summary>
    public string? CaptionOf(string name) { lock (_gate) return _captions.GetValueOrDefault(name); }

    /// <summary>The clip called <paramref name="name"/>, made now if it was not yet.</summary>
    public AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"AUDIO: there is no sound called '{name}'.");

    public bool TryGet(string name, out AudioClip clip)
    {
        Lazy<AudioClip>? making;
        lock (_gate)
        {
            if (_clips.TryGetValue(name, out clip!)) return true;
            if (!_making.TryGetValue(name, out making))
            {
                if (!_recipes.TryGetValue(name, out var recipe)) return false;
                _making[name] = making = new Lazy<AudioClip>(recipe, LazyThreadSafetyMode.ExecutionAndPublication);
            }
        }
        // Made outside the lock so that two threads can make two different sounds at once.
        var made = making.Value;
        lock (_gate)
        {
            if (!_clips.TryGetValue(name, out clip!))
            {
                _clips[name] = clip = made;
                if (_captions.TryGetValue(name, out var caption)) clip.CaptionKey = caption;
            }
            _making.Remove(name);
        }
        return true;
    }

    /// <summary>True once every registered sound has been made.</summary>
    public bool IsComplete { get { lock (_gate) return _clips.Count == _recipes.Count; } }

    /// <summary>
    /// Starts making every sound on worker threads, once (later calls return the same task), so that the
    /// first scene to ask for a sound finds it ready; a sound asked for before its turn is made at once.
    /// </summary>
    public Task GenerateInBackground()
    {
        lock (_gate) return _background ??= Task.Run(() => GenerateAll());
    }

    /// <summary>Makes every registered sound not yet made, spread over the machine's cores; returns the seconds it took.</summary>
    public double GenerateAll()
    {
        var sw = Stopwatch.StartNew();
        var names = Names;
        // Half the cores: the game's own thread keeps drawing meanwhile, and the machine may be busy besides.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.ForEach(names, options, n => TryGet(n, out _));
        return sw.Elapsed.TotalSeconds;
    }
}
