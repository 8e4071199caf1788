/*
 * Collects log messages in a list that grows until cleared, with the sink's own monitor as the
 * lock.
 */
namespace Ascent.Engine.Diagnostics;

/// <summary>Keeps log lines in memory, for tests and the in-game overlay.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            // Returns a copy, so callers can enumerate it while other threads log.
            lock (this)
                return [.. _lines];
        }
    }

    /// <summary>
    /// Takes no lock itself; Log.Write already holds this sink's monitor during the call.
    /// </summary>
    public void Write(LogLevel level, string message) => _lines.Add((level, message));

    public bool Contains(string fragment)
    {
        lock (this)
            return _lines.Exists(l => l.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (this)
            _lines.Clear();
    }
}
