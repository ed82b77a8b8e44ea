namespace Hexrun.Engine.Core;

public enum LogLevel { Info, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The engine's debug log: information and error lines, kept for tests and echoed to a sink.</summary>
public sealed class DebugLog
{
    // Enough for a test's or a start-up's lines. More was a long session's heap growing for
    // hundreds of matches (some ten lines a match) before the first trim.
    private const int MaxKept = 512;
    private readonly List<LogEntry> entries = new(MaxKept);

    /// <summary>Where lines go besides the in-memory list (the console, by default none).</summary>
    public Action<LogEntry>? Sink { get; set; }

    public IReadOnlyList<LogEntry> Entries => entries;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(LogLevel level, string message) => entries.Exists(e => e.Level == level && e.Message == message);

    public void Clear() => entries.Clear();

    private void Write(LogLevel level, string message)
    {
        var e = new LogEntry(level, message);
        // A long session must not grow the log without end.
        if (entries.Count >= MaxKept) entries.RemoveRange(0, MaxKept / 2);
        entries.Add(e);
        Sink?.Invoke(e);
    }
}

/// <summary>Static view of the current runtime's log.</summary>
public static class Log
{
    public static void Info(string message) => Runtime.Current.Log.Info(message);
    public static void Error(string message) => Runtime.Current.Log.Error(message);
}
