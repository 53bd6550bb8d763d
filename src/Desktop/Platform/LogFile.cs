using System.Globalization;
using Duskhouse.Engine;

namespace Duskhouse.Desktop.Platform;

/// <summary>
/// Writes the world's log lines to a file (the previous run's file is kept as .1). A log that
/// cannot be opened is not a reason to stop the game: the lines then go nowhere.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly GameLog _log;

    private LogFile(GameLog log, string path, StreamWriter? writer)
    {
        _log = log;
        Path = path;
        _writer = writer;
        _log.Written += OnWritten;
    }

    public string Path { get; }
    public bool IsOpen => _writer is not null;

    /// <summary>Starts a new log at <paramref name="path"/> (default: the user's state folder) and follows the world's log.</summary>
    public static LogFile Open(GameLog log, string? path = null)
    {
        path ??= UserFolders.LogFile();
        StreamWriter? writer = null;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            writer.WriteLine($"Duskhouse log started {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"LOG: could not open {path}: {e.Message}");
            writer = null;
        }
        return new LogFile(log, path, writer);
    }

    /// <summary>
    /// Appends to the log a window run has just closed, for what the game says while it shuts down
    /// after the window has gone (the settings written out at quit, or why they could not be).
    /// </summary>
    public static LogFile Continue(GameLog log, string? path = null)
    {
        path ??= UserFolders.LogFile();
        StreamWriter? writer = null;
        try
        {
            if (File.Exists(path))
                writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { writer = null; }
        return new LogFile(log, path, writer);
    }

    private void OnWritten(LogEntry e)
    {
        if (_writer is null) return;
        var level = e.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        try { _writer.WriteLine($"[{e.Frame,6}] {level} {SafeText.Block(e.Text)}"); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        _log.Written -= OnWritten;
        try { _writer?.Dispose(); } catch (IOException) { }
    }
}
