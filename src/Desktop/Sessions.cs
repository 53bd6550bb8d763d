using System.Globalization;
using System.Text;
using Duskhouse.Desktop.Platform;
using Duskhouse.Engine;

namespace Duskhouse.Desktop;

/// <summary>
/// Session recordings on disk. A window run keeps its own in the state folder, beside the log (the
/// newest <see cref="Kept"/> kept); <c>--record FILE</c> names one; <c>--replay FILE</c> reads one back.
/// </summary>
public static class Sessions
{
    public const int Kept = 5;
    public const string Prefix = "session-";
    public const string Extension = ".rec";

    /// <summary>The recording of the running session, for the crash report and the error lines.</summary>
    public static string? Current { get; private set; }

    public static string Folder() => Path.Combine(UserFolders.State(), "recordings");

    /// <summary>A new file in <see cref="Folder"/>, after dropping the oldest so that at most <see cref="Kept"/> remain with it.</summary>
    public static string NewPath(DateTime now, string? folder = null)
    {
        folder ??= Folder();
        Directory.CreateDirectory(folder);
        var old = Directory.GetFiles(folder, Prefix + "*" + Extension).OrderBy(f => f, StringComparer.Ordinal).ToList();
        for (int i = 0; i <= old.Count - Kept; i++)
        {
            try { File.Delete(old[i]); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, Prefix + stamp + Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{Prefix}{stamp}-{n}{Extension}");
        return path;
    }

    /// <summary>
    /// Starts recording <paramref name="world"/> into <paramref name="path"/>. A file that cannot be made is
    /// not a reason to stop the game: the run goes on unrecorded and the log says why.
    /// </summary>
    public static SessionRecorder? Record(World world, string path, int seed, string firstScene)
    {
        StreamWriter writer;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false), 1 << 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Log.Warning($"REPLAY: cannot record this session to {SafeText.Line(path, 200)}: {SafeText.Line(e.Message)}");
            return null;
        }
        var recorder = SessionRecorder.Attach(world, writer, seed, firstScene, path);
        Current = path;
        world.Log.Info($"REPLAY: recording this session to {path}");
        bool told = false;
        world.Log.Written += e =>
        {
            if (e.Level != LogLevel.Error || told) return;
            told = true;
            recorder.Flush();
            world.Log.Warning($"REPLAY: the session up to this error is recorded in {path}; replay it with --replay.");
        };
        return recorder;
    }

    /// <summary>Reads a recording of a sane size; a message on <paramref name="errors"/> and false when it cannot be used.</summary>
    public static bool TryRead(string path, out SessionRecording? recording, TextWriter errors)
    {
        recording = null;
        string where = SafeText.Line(path, 200);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { errors.WriteLine($"Cannot read the recording {where}: there is no such file."); return false; }
            if (info.Length > SessionRecorder.DefaultMaxChars + (1 << 20)) { errors.WriteLine($"Cannot read the recording {where}: it is larger than any recording the game writes."); return false; }
            recording = SessionRecording.Parse(File.ReadAllText(path, Encoding.UTF8));
            return true;
        }
        catch (FormatException e) { errors.WriteLine($"Cannot replay {where}: {SafeText.Line(e.Message)}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Cannot read the recording {where}: {SafeText.Line(e.Message)}");
        }
        return false;
    }
}
