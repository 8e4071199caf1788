/*
 * Starts the headless game with a fault switched on through an environment variable, then reads
 * the log and preferences it left in its data directory. DeveloperFault supplies the variable, the
 * message to look for and the key of the progress made before the fault. A fault on a worker
 * thread has to end the run with a failing exit code, while a failed task that nobody awaits must
 * leave it to finish normally. In both cases the progress has to be on disk afterwards.
 */
using System.Text.Json;
using Ascent.Desktop.Launch;

namespace Ascent.Desktop.Tests.EndToEnd;

/// <summary>Faults the frame loop cannot catch: the game still keeps the progress made in play, and says why it stopped.</summary>
public sealed class WorkerFaultTests
{
    private const string EarlierPrefs = """{ "version": 1, "int": { "coins": 42 }, "float": {}, "string": {} }""";

    [Theory]
    [InlineData("thread")]
    [InlineData("thread-pool")]
    public void A_crash_on_a_worker_thread_saves_the_preferences_and_logs_why(string where)
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.json");
        File.WriteAllText(prefs, EarlierPrefs);

        // The frame count is far too high to reach within the 60 second limit, so the run can only
        // end in time because of the fault.
        var result = GameProcess.Run(["--headless", "--frames", "100000000", "--data-dir", data],
            start => start.Environment[DeveloperFault.Variable] = where, timeoutSeconds: 60);

        Assert.NotEqual(0, result.ExitCode);
        var log = File.ReadAllText(Path.Combine(data, "ascent.log"));
        Assert.Contains("An unexpected error on a worker thread is ending the game; saving the preferences first", log, StringComparison.Ordinal);
        Assert.Contains(DeveloperFault.Message, log, StringComparison.Ordinal);
        Assert.Contains("Preferences saved.", log, StringComparison.Ordinal);
        using var saved = JsonDocument.Parse(File.ReadAllText(prefs));
        var ints = saved.RootElement.GetProperty("int");
        // The 42 coins come from the file written before the run and the 1 from play, so the save
        // must keep old values as well as add new ones.
        Assert.Equal(42, ints.GetProperty("coins").GetInt32());
        Assert.Equal(1, ints.GetProperty(DeveloperFault.ProgressKey).GetInt32());
        Assert.False(File.Exists(prefs + ".tmp"), "a half-written save was left behind");
    }

    [Fact]
    public void A_task_whose_error_nobody_reads_is_logged_and_the_run_goes_on_to_save_as_usual()
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");

        // Thirty frames is a run that ends by itself, so exit code 0 shows the fault did not cut
        // it short.
        var result = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data],
            start => start.Environment[DeveloperFault.Variable] = "unobserved-task", timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}{result.Errors}");
        var log = File.ReadAllText(Path.Combine(data, "ascent.log"));
        Assert.Contains("A background task failed and nothing read its error", log, StringComparison.Ordinal);
        Assert.Contains(DeveloperFault.Message, log, StringComparison.Ordinal);
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal(1, saved.RootElement.GetProperty("int").GetProperty(DeveloperFault.ProgressKey).GetInt32());
    }
}
