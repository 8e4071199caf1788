/*
 * Starts the game as a separate process, signals it and checks that it quits in order. A process
 * of its own is needed because a signal goes to a whole process and would otherwise hit the test
 * runner. The signal is sent only once the log reports loading done, so it meets a running game.
 * It relies on bash and /proc.
 */
using System.Diagnostics;

namespace Ascent.Desktop.Tests.EndToEnd;

public sealed class SignalTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signalled_headless_run_ends_cleanly_and_saves_its_preferences(string signal)
    {
        // A run started in the background of a script inherits SIGINT as ignored, and the game rightly keeps it so.
        if (IsIgnoredHere(signal))
            return;
        using var temp = new TempDirectory();
        var data = temp.File("data");
        // The frame count is far too large to run out, so a prompt exit comes from the signal.
        using var game = GameProcess.Start(["--headless", "--frames", "100000000", "--data-dir", data]);
        WaitForLogLine(Path.Combine(data, "ascent.log"), "loaded in");

        Send(signal, game.Id);
        var result = game.WaitForExit(timeoutSeconds: 30);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}{result.Errors}");
        var log = File.ReadAllText(Path.Combine(data, "ascent.log"));
        Assert.Contains($"SIG{signal} received", log, StringComparison.Ordinal);
        Assert.Contains("Quit requested.", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "the preferences were not saved");
    }

    /// <summary>Whether this process ignores the signal (bit n-1 of SigIgn in /proc/self/status), as its children then will.</summary>
    private static bool IsIgnoredHere(string signal)
    {
        var number = signal switch { "INT" => 2, "TERM" => 15, _ => throw new ArgumentOutOfRangeException(nameof(signal)) };
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            // The mask is hexadecimal: INT tests bit 1 (0x2), TERM bit 14 (0x4000), so a mask
            // ending in 6 means INT is ignored.
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (number - 1))) != 0;
        }

        return false;
    }

    /// <summary>
    /// Polls, as the log may not exist yet, and fails after 60 s.
    /// </summary>
    private static void WaitForLogLine(string path, string fragment)
    {
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(path) && ReadShared(path).Contains(fragment, StringComparison.Ordinal)))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"the game never logged '{fragment}'");
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// Allows other writers, because the game still has the log in use.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static void Send(string signal, int pid)
    {
        // The shell's own kill, so no process tools need be installed.
        using var kill = Process.Start("bash", ["-c", $"kill -s {signal} {pid}"]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }
}
