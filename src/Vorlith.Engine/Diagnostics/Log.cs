/*
 * Counts warnings and errors, stamps each message with a time and hands it to the attached sinks
 * in the order they were added. Info, Warning and Error all end in the private Write; LogCapture
 * keeps the entries for later queries, while TextLogSink filters by level and prints them.
 */
namespace Vorlith.Engine.Diagnostics;

/// <summary>
/// Declared in rising severity; TextLogSink compares levels with &lt;, so the order matters.
/// </summary>
public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, float Time);

/// <summary>
/// The engine's log. Messages go to every attached sink; tests attach a <see cref="LogCapture"/>.
/// </summary>
public sealed class Log
{
    readonly List<ILogSink> _sinks = new();
    /// <summary>
    /// Until a clock is attached, entries carry time 0.
    /// </summary>
    Func<float>? _clock;

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    public void AttachClock(Func<float> clock) => _clock = clock;
    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message)
    {
        // Counted before the sinks run, so the total does not depend on any sink being attached or
        // on its filter.
        WarningCount++;
        Write(LogLevel.Warning, message);
    }

    public void Error(string message)
    {
        ErrorCount++;
        Write(LogLevel.Error, message);
    }

    void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _clock?.Invoke() ?? 0f);
        for (int i = 0; i < _sinks.Count; i++)
            _sinks[i].Write(entry);
    }
}

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>Keeps every entry in memory; used by tests and by the headless tools to report errors.</summary>
public sealed class LogCapture : ILogSink
{
    readonly List<LogEntry> _entries = new();
    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(in LogEntry entry) => _entries.Add(entry);
    public void Clear() => _entries.Clear();

    /// <summary>
    /// Runs lazily over the live list, so writing or clearing during enumeration makes it throw.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level)
    {
        foreach (var e in _entries)
            if (e.Level == level)
                yield return e.Message;
    }

    /// <summary>
    /// Matches the whole message exactly, not a part of it.
    /// </summary>
    public bool Contains(LogLevel level, string message)
    {
        foreach (var e in _entries)
            if (e.Level == level && e.Message == message)
                return true;
        return false;
    }
}

/// <summary>Writes entries to a text writer (stderr for the tools, a file for the game).</summary>
public sealed class TextLogSink : ILogSink
{
    readonly TextWriter _writer;
    readonly LogLevel _minimum;

    public TextLogSink(TextWriter writer, LogLevel minimum = LogLevel.Info)
    {
        _writer = writer;
        _minimum = minimum;
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < _minimum)
            return;
        // Time is padded to eight characters: 1.5 prints as "[   1.500]" where the culture uses a
        // decimal point.
        _writer.WriteLine($"[{entry.Time,8:0.000}] {entry.Level.ToString().ToUpperInvariant()}: {entry.Message}");
        // Flushed per entry so that lines are not left in the writer's buffer if the program stops
        // abruptly.
        _writer.Flush();
    }
}
