namespace Duskhouse.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text, int Frame);

/// <summary>The engine log: info, warning and error lines that tests read and the backend writes out.</summary>
public sealed class GameLog
{
    private const int Kept = 10_000;
    private readonly List<LogEntry> _entries = new();
    private Func<int> _frame = () => 0;

    /// <summary>Every line as it is written (the desktop sends them to the console and the log file).</summary>
    public event Action<LogEntry>? Written;

    internal void BindFrameCounter(Func<int> frame) => _frame = frame;

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Exception(Exception e, string where) => Write(LogLevel.Error, $"Exception in {where}: {e}");

    /// <summary>Adds a line. Safe from any thread: the window library speaks while the first scene is built beside it.</summary>
    public void Write(LogLevel level, string text)
    {
        lock (_entries)
        {
            var entry = new LogEntry(level, text, _frame());
            if (_entries.Count >= Kept) _entries.RemoveRange(0, Kept / 10);
            _entries.Add(entry);
            Written?.Invoke(entry);
        }
    }

    public bool Contains(LogLevel level, string text)
    {
        foreach (var e in _entries) if (e.Level == level && e.Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var e in _entries) if (e.Level == level) n++;
        return n;
    }

    public void Clear() => _entries.Clear();
}
