/*
 * Checks how the log file behaves across starts and under a flood of messages. Opening the sink
 * moves the existing log to the "previous" name, replacing the one kept there, and writing stops
 * at a byte limit. Each test works on real files in its own temporary directory.
 */
using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("ascent-log-").FullName;

    /// <summary>
    /// xUnit calls this after each test, so the sinks must be closed by then for the directory to
    /// be deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_directory, recursive: true);

    private string LogPath => Path.Combine(_directory, "ascent.log");

    private string PreviousPath => Path.Combine(_directory, "ascent.previous.log");

    /// <summary>
    /// Plays one run of the program: open, write one line, close. Closing lets the test read the
    /// file and the next run move it.
    /// </summary>
    private void RunOnce(string line, long maxBytes = FileLogSink.DefaultMaxBytes)
    {
        using var sink = new FileLogSink(LogPath, maxBytes);
        sink.Write(LogLevel.Error, line);
    }

    [Fact]
    public void A_start_keeps_the_log_of_the_run_before_and_only_that_one()
    {
        RunOnce("first run crashed here");
        RunOnce("second run");
        Assert.Contains("[error] first run crashed here", File.ReadAllText(PreviousPath), StringComparison.Ordinal);
        Assert.DoesNotContain("first run", File.ReadAllText(LogPath), StringComparison.Ordinal);

        RunOnce("third run");
        Assert.Contains("second run", File.ReadAllText(PreviousPath), StringComparison.Ordinal);
        Assert.DoesNotContain("first run", File.ReadAllText(PreviousPath), StringComparison.Ordinal);
        Assert.Contains("third run", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_that_logs_without_end_stops_at_the_cap_with_a_note()
    {
        using (var sink = new FileLogSink(LogPath, maxBytes: 1000))
        {
            for (var i = 0; i < 500; i++)
                sink.Write(LogLevel.Info, $"line {i} of a runaway loop");
        }

        var lines = File.ReadAllLines(LogPath);
        // 500 lines of at least 24 characters would far exceed 1000 bytes. The range leaves room
        // for the closing note and for whole lines around the limit.
        Assert.InRange(new FileInfo(LogPath).Length, 900, 1200);
        Assert.Contains("line 0 of", lines[0], StringComparison.Ordinal);
        Assert.Contains("size limit", lines[^1], StringComparison.Ordinal);
        // Hundreds of writes come after the limit is reached, yet the note is written once.
        Assert.Single(lines, l => l.Contains("size limit", StringComparison.Ordinal));
    }
}
