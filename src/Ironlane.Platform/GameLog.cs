namespace Ironlane.Platform;

public enum LogLevel { Info, Error }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The game's log. Entries are kept in memory (the newest <see cref="Capacity"/> of them) for tests
/// and can also be echoed to a writer (the desktop program echoes to standard error).
/// </summary>
public sealed class GameLog
{
    public const int Capacity = 10_000;
    private readonly Queue<LogEntry> entries = new();

    public TextWriter? Echo { get; set; }

    /// <summary>Hears every entry as it is written (the headless driver counts errors with it).</summary>
    public Action<LogEntry>? Listener { get; set; }

    public IReadOnlyCollection<LogEntry> Entries => entries;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public bool Contains(LogLevel level, string text) => entries.Any(e => e.Level == level && e.Text == text);

    private void Write(LogLevel level, string text)
    {
        if (entries.Count == Capacity)
        {
            entries.Dequeue();
        }
        var entry = new LogEntry(level, text);
        entries.Enqueue(entry);
        Listener?.Invoke(entry);
        Echo?.WriteLine(level == LogLevel.Error ? $"[error] {text}" : $"[info] {text}");
    }
}
