// The log sink is where wall-clock stamps belong, and the console is its fallback when the file fails.
#pragma warning disable RS0030

namespace Ascent.Engine.Diagnostics;

/// <summary>
/// Appends log lines to a file, flushing each line so a crash keeps the lines before it.
/// If the file cannot be opened the sink stays silent rather than taking the game down.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file {path} could not be opened: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        try
        {
            _writer?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {LogFormat.Line(level, message)}");
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the console still has the line.
        }
    }

    public void Dispose() => _writer?.Dispose();
}
