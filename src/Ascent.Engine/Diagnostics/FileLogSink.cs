using System.Text;

// The log sink is where wall-clock stamps belong, and the console is its fallback when the file fails.
#pragma warning disable RS0030

namespace Ascent.Engine.Diagnostics;

/// <summary>
/// Appends log lines to a file, flushing each line so a crash keeps the lines before it. The log of the run
/// before is kept beside it (see <see cref="PreviousPath"/>), so a player who restarts after a crash still has it.
/// One run writes at most <see cref="DefaultMaxBytes"/> (or the size given), then one note and nothing more.
/// If the file cannot be opened the sink stays silent rather than taking the game down.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Far more than a normal session writes; a runaway error loop stops here instead of filling the disk.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    private readonly StreamWriter? _writer;
    private readonly long _maxBytes;
    private long _written;
    private bool _full;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        _maxBytes = maxBytes;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            KeepPrevious(path);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file {path} could not be opened: {e.Message}");
        }
    }

    /// <summary>Where the log of the run before is kept: "ascent.log" → "ascent.previous.log".</summary>
    public static string PreviousPath(string path) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!,
            Path.GetFileNameWithoutExtension(path) + ".previous" + Path.GetExtension(path));

    public void Write(LogLevel level, string message)
    {
        if (_writer is null || _full)
            return;
        try
        {
            var line = $"{DateTime.Now:HH:mm:ss.fff} {LogFormat.Line(level, message)}";
            _written += Encoding.UTF8.GetByteCount(line) + 1;
            if (_written > _maxBytes)
            {
                _full = true;
                _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [warning] The log reached its size limit; later lines go to the console only.");
                return;
            }
            _writer.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the console still has the line.
        }
    }

    public void Dispose() => _writer?.Dispose();

    private static void KeepPrevious(string path)
    {
        if (!File.Exists(path))
            return;
        try
        {
            File.Move(path, PreviousPath(path), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still worth logging this run over it.
            Console.Error.WriteLine($"The previous log {path} could not be kept: {e.Message}");
        }
    }
}
