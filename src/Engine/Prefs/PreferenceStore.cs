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
    /// <summary>Counts every change of a value, so that readers that cache what they read can tell when to read again.</summary>
    public int Version { get; private set; }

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
        Version++;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) { IsDirty = true; Version++; }
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
        Version++;
    }

    /// <summary>
    /// Writes the store out now (a no-op in memory or when nothing changed). A failure is reported
    /// through the warning callback each time it happens and the store stays dirty, so the next scene
    /// change tries again; the same failure repeated within <see cref="RepeatQuietSeconds"/> is
    /// counted and told with the next report instead of flooding the log.
    /// </summary>
    public void Save()
    {
        if (FilePath is null || !IsDirty) return;
        try
        {
            var full = Path.GetFullPath(FilePath);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var text = Serialize();
            var bytes = Encoding.UTF8.GetBytes(text);
            var tmp = full + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length / 2);
                SaveStep?.Invoke("half-written");
                fs.Write(bytes, bytes.Length / 2, bytes.Length - bytes.Length / 2);
                fs.Flush(flushToDisk: true);
            }
            SaveStep?.Invoke("written");
            // What the disk gives back is what counts: a full disk or a flaky drive can accept a write
            // and keep something else.
            if (ReadStore(tmp, out _) is not { } readBack || !SameValues(readBack, _values))
                throw new IOException("the new file did not read back as written");
            KeepPreviousVersion(full);
            SaveStep?.Invoke("backed-up");
            File.Move(tmp, full, overwrite: true);
            SaveStep?.Invoke("renamed");
            IsDirty = false;
            _lastFailure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            ReportFailure($"Settings could not be saved to {FilePath}: {e.Message}");
        }
    }

    /// <summary>Seconds in which the same save failure is not told again.</summary>
    public double RepeatQuietSeconds { get; init; } = 2.0;
    private string? _lastFailure;
    private long _lastFailureAt;
    private int _quietRepeats;

    private void ReportFailure(string message)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (message == _lastFailure && System.Diagnostics.Stopwatch.GetElapsedTime(_lastFailureAt, now).TotalSeconds < RepeatQuietSeconds)
        {
            _quietRepeats++;
            return;
        }
        var repeats = message == _lastFailure && _quietRepeats > 0 ? $" ({_quietRepeats} more time{(_quietRepeats == 1 ? "" : "s")} since the last report)" : "";
        _lastFailure = message;
        _lastFailureAt = now;
        _quietRepeats = 0;
        _warn?.Invoke(message + repeats);
    }

    /// <summary>
    /// The file about to be replaced becomes the previous version, but only when it reads back as a
    /// whole store: after a recovery from the previous version the damaged file must not overwrite it.
    /// The copy goes through its own temporary file, so the previous version is never half written.
    /// </summary>
    private static void KeepPreviousVersion(string full)
    {
        var current = ReadBytes(full, out _);
        if (current is null || ParseBytes(current) is null) return;
        var bak = full + ".bak";
        var bakTmp = bak + ".tmp";
        using (var fs = new FileStream(bakTmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(current);
            fs.Flush(flushToDisk: true);
        }
        File.Move(bakTmp, bak, overwrite: true);
    }

    private static bool SameValues(SortedDictionary<string, int> a, SortedDictionary<string, int> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (k, v) in a) if (!b.TryGetValue(k, out var w) || w != v) return false;
        return true;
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

    /// <summary>The largest settings file read; the real one is a few hundred bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private void Load(Action<string>? info)
    {
        if (FilePath is null) return;
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
        {
            info?.Invoke($"No settings at {FilePath} yet; starting from defaults.");
            return;
        }
        var parsed = ReadStore(FilePath, out var why);
        if (parsed is null)
        {
            // A crash between the copy and the rename can leave only the previous version intact.
            var previous = ReadStore(FilePath + ".bak", out _);
            if (previous is not null)
            {
                _warn?.Invoke($"Settings file {FilePath} {why}; using the previous version.");
                parsed = previous;
                IsDirty = true;
            }
            else
            {
                _warn?.Invoke($"Settings file {FilePath} {why}; starting from defaults.");
                return;
            }
        }
        foreach (var (k, v) in parsed) _values[k] = v;
    }

    /// <summary>A whole store read from <paramref name="path"/>, or null with what is wrong with it.</summary>
    private static SortedDictionary<string, int>? ReadStore(string path, out string why)
    {
        var bytes = ReadBytes(path, out why);
        if (bytes is null) return null;
        var parsed = ParseBytes(bytes);
        if (parsed is null) why = "is damaged";
        return parsed;
    }

    private static SortedDictionary<string, int>? ParseBytes(byte[] bytes)
    {
        try { return Parse(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes)); }
        catch (DecoderFallbackException) { return null; }
    }

    /// <summary>
    /// The bytes of a regular file of at most <see cref="MaxFileBytes"/>. Only a regular file is opened:
    /// pipes, devices and sockets report a size of 0 (so does an empty file, which holds no settings
    /// either), and opening a pipe would wait for a writer forever. The read itself stops at the limit,
    /// should the file grow or be swapped after it was looked at.
    /// </summary>
    private static byte[]? ReadBytes(string path, out string why)
    {
        try
        {
            if (Directory.Exists(path)) { why = "is a folder, not a file"; return null; }
            var info = new FileInfo(path);
            if (!info.Exists) { why = "is missing"; return null; }
            if (info.Length == 0) { why = "is empty or not a regular file"; return null; }
            if (info.Length > MaxFileBytes) { why = $"is too large ({info.Length} bytes)"; return null; }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.None);
            var buffer = new byte[MaxFileBytes + 1];
            int total = 0, n;
            while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > MaxFileBytes) { why = "is too large"; return null; }
            why = "";
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = $"cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>The settings file a player's launch uses: $DUSKHOUSE_PREFS, else the platform's configuration folder.</summary>
    public static string DefaultPath()
    {
        var env = Environment.GetEnvironmentVariable("DUSKHOUSE_PREFS");
        return !string.IsNullOrWhiteSpace(env) ? env : PlatformPath();
    }

    /// <summary>The platform's place for the settings file, whatever the environment says.</summary>
    public static string PlatformPath()
    {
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
