namespace Ascent.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every line written to a <see cref="Log"/>.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// Plain English log lines fanned out to sinks (console, file, test capture). Each message is one line: control
/// characters in it (a newline in a file's field name, say) reach the sinks escaped, so no data can forge a line.
/// Safe to call from any thread: web and loading work may log off the main thread.
/// </summary>
public sealed class Log
{
    private readonly Lock _gate = new();
    private ILogSink[] _sinks = [];

    public Log(params ILogSink[] sinks) => _sinks = sinks;

    public void AddSink(ILogSink sink)
    {
        lock (_gate)
            _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate)
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Error(string message, Exception exception) =>
        Write(LogLevel.Error, $"{message}: {exception.GetType().Name}: {exception.Message}");

    public void Write(LogLevel level, string message)
    {
        message = LogFormat.Escape(message);
        // Sinks are swapped as a whole array, so reading the field needs no lock.
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            lock (sink)
                sink.Write(level, message);
        }
    }
}
