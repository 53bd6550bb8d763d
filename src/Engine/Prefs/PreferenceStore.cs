using System.Text;

namespace Duskhouse.Engine;

/// <summary>
/// Integer settings and flags that persist between runs. One small text file; every write goes
/// to a temporary file that is flushed and then renamed over the old one, whose previous version
/// is kept beside it, so a crash mid-write leaves either the old or the new file, never half of one.
/// A damaged file never stops the game: the store starts from its defaults with one warning.
/// </summary>
public sealed class PreferenceStore
{
    private const string Header = "duskhouse-prefs 1";
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Action<string>? _warn;

    /// <summary>In memory only (tests, and headless runs without a file).</summary>
    public PreferenceStore() { }

    public PreferenceStore(string path, Action<string>? warn = null, Action<string>? info = null)
    {
        FilePath = path;
        _warn = warn;
        Load(info);
    }

    /// <summary>Where the store lives, or null when it is kept in memory.</summary>
    public string? FilePath { get; }
    public bool IsDirty { get; private set; }

    /// <summary>Called at each step of a save (tests use it to cut the power mid-write).</summary>
    internal Action<string>? SaveStep;
    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        ValidateKey(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the store out now (a no-op in memory or when nothing changed).</summary>
    public void Save()
    {
        if (FilePath is null || !IsDirty) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = FilePath + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(Serialize());
                fs.Write(bytes, 0, bytes.Length / 2);
                SaveStep?.Invoke("half-written");
                fs.Write(bytes, bytes.Length / 2, bytes.Length - bytes.Length / 2);
                fs.Flush(flushToDisk: true);
            }
            SaveStep?.Invoke("written");
            if (File.Exists(FilePath)) File.Copy(FilePath, FilePath + ".bak", overwrite: true);
            SaveStep?.Invoke("backed-up");
            File.Move(tmp, FilePath, overwrite: true);
            SaveStep?.Invoke("renamed");
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn?.Invoke($"Settings could not be saved to {FilePath}: {e.Message}");
        }
    }

    // Keys are the game's own names; anything that would break the line format is refused.
    private static void ValidateKey(string key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > 200 || key.Any(c => char.IsControl(c) || c == '='))
            throw new ArgumentException($"Not a valid preference key: '{key}'.", nameof(key));
    }

    internal string Serialize()
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var (k, v) in _values) sb.Append(k).Append('=').Append(v.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("end ").Append(_values.Count).Append(' ').Append(Checksum(_values)).Append('\n');
        return sb.ToString();
    }

    private static uint Checksum(IEnumerable<KeyValuePair<string, int>> values)
    {
        uint h = 2166136261;
        foreach (var (k, v) in values)
        {
            foreach (char c in k) { h ^= c; h *= 16777619; }
            h ^= (uint)v; h *= 16777619;
        }
        return h;
    }

    /// <summary>Parses a store file; null when it is truncated or garbled.</summary>
    internal static SortedDictionary<string, int>? Parse(string text)
    {
        var lines = text.Split('\n');
        if (lines.Length < 2 || lines[0].TrimEnd('\r') != Header) return null;
        var values = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.StartsWith("end ", StringComparison.Ordinal))
            {
                var parts = line.Split(' ');
                if (parts.Length != 3 || !int.TryParse(parts[1], out var count) || !uint.TryParse(parts[2], out var sum)) return null;
                if (count != values.Count || sum != Checksum(values)) return null;
                return values;
            }
            int eq = line.IndexOf('=');
            if (eq <= 0 || !int.TryParse(line.AsSpan(eq + 1), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var v)) return null;
            values[line[..eq]] = v;
        }
        return null; // no end line: truncated
    }

    private void Load(Action<string>? info)
    {
        if (FilePath is null) return;
        if (!File.Exists(FilePath))
        {
            info?.Invoke($"No settings at {FilePath} yet; starting from defaults.");
            return;
        }
        var parsed = TryRead(FilePath);
        if (parsed is null)
        {
            // A crash between the copy and the rename can leave only the previous version intact.
            var previous = TryRead(FilePath + ".bak");
            if (previous is not null)
            {
                _warn?.Invoke($"Settings file {FilePath} is damaged; using the previous version.");
                parsed = previous;
                IsDirty = true;
            }
            else
            {
                _warn?.Invoke($"Settings file {FilePath} is damaged; starting from defaults.");
                return;
            }
        }
        foreach (var (k, v) in parsed) _values[k] = v;
    }

    private static SortedDictionary<string, int>? TryRead(string path)
    {
        if (!File.Exists(path)) return null;
        try { return Parse(File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException) { return null; }
    }

    /// <summary>The settings file a player's launch uses: $DUSKHOUSE_PREFS, else the platform's configuration folder.</summary>
    public static string DefaultPath()
    {
        var env = Environment.GetEnvironmentVariable("DUSKHOUSE_PREFS");
        if (!string.IsNullOrWhiteSpace(env)) return env;
        string root;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        else if (OperatingSystem.IsMacOS())
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return Path.Combine(root, "duskhouse", "prefs.txt");
    }
}
