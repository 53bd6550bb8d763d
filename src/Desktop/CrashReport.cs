using System.Globalization;
using Duskhouse.Desktop.Platform;
using Duskhouse.Engine;

namespace Duskhouse.Desktop;

/// <summary>
/// What the game leaves behind when it stops on an error of its own: the exception and the last lines
/// of its log, appended to the log file, and one line on stderr that names the file, so that a player
/// has something to send and a developer something to read.
/// </summary>
public static class CrashReport
{
    /// <summary>Exit code of a run that stopped on an error of the game's own.</summary>
    public const int ExitCode = 3;
    /// <summary>How many of the last log lines the report repeats.</summary>
    public const int LastLines = 40;

    private static World? _world;

    /// <summary>The world whose last log lines a report carries and whose settings it tries to keep.</summary>
    public static void Follow(World world) => _world = world;

    /// <summary>Writes the report for <paramref name="error"/>; returns the file it went to, or null when none could be written.</summary>
    public static string? Write(Exception error, TextWriter errors, string? logPath = null, World? world = null)
    {
        world ??= _world;
        logPath ??= UserFolders.LogFile();
        string? written = null;
        // The settings changed since the last scene change are worth keeping: the store is plain
        // integers, whole whatever the frame was doing when it failed.
        var saved = "";
        try
        {
            if (world?.Prefs is { IsDirty: true } prefs)
            {
                prefs.Save();
                saved = prefs.IsDirty ? "The settings could not be saved." : "The settings were saved.";
            }
        }
        catch (Exception e) { saved = $"Saving the settings failed too: {e.GetType().Name}: {e.Message}"; }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(logPath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var w = new StreamWriter(new FileStream(logPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            w.WriteLine($"==== Duskhouse stopped on an error, {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} ====");
            var lines = world?.Log.Entries;
            if (lines is { Count: > 0 })
            {
                w.WriteLine($"Last {Math.Min(LastLines, lines.Count)} log lines:");
                for (int i = Math.Max(0, lines.Count - LastLines); i < lines.Count; i++)
                    w.WriteLine("  " + LogFormat.Line(lines[i]));
            }
            w.WriteLine("The error:");
            w.WriteLine(SafeText.Block(error.ToString(), 32_000));
            if (saved.Length > 0) w.WriteLine(SafeText.Line(saved));
            if (Sessions.Current is { } session) w.WriteLine($"The session up to the error is recorded in {session}; replay it with --replay.");
            written = logPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Duskhouse stopped on an error and could not write it to {SafeText.Line(logPath)} ({SafeText.Line(e.Message)}):");
            errors.WriteLine(SafeText.Block(error.ToString()));
            return null;
        }
        errors.WriteLine($"Duskhouse stopped on an error ({SafeText.Line(error.GetType().Name + ": " + error.Message, 200)}); the details are in {written}"
            + (Sessions.Current is { } s ? $", the session in {s}" : ""));
        return written;
    }

    /// <summary>Runs the game, turning an error that escapes it into a report and <see cref="ExitCode"/>.</summary>
    public static int Guard(Func<int> run, TextWriter errors, string? logPath = null, World? world = null)
    {
        try { return run(); }
        catch (Exception e)
        {
            Write(e, errors, logPath, world);
            return ExitCode;
        }
    }

    /// <summary>Errors on other threads (the sound card's) end the process; the report is written first.</summary>
    public static void WatchOtherThreads(TextWriter errors) =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Write(ex, errors);
        };
}
