/*
 * Starts the game as a child process over and over, watches its output for the start-up line and
 * reports medians. Run makes one unrecorded launch, then seven with the shader cache and three
 * without; each goes through Launch, which gets its command from StartInfo and returns a Timing.
 * Outside is measured here, from just before the process starts until the line arrives, while
 * Inside and the stages are parsed from that line.
 */
using System.Diagnostics;
using System.Reflection;

namespace Ascent.Bench.Startup;

/// <summary>
/// Launches the built game as a player would (its training ground, one frame, a fresh data folder) and times how long
/// it takes from the launch to the first frame on screen, as seen from outside and by stage as the game logs it.
/// Also with the driver's shader cache off, as on a machine's very first start. Needs a display (the virtual one
/// does).
/// </summary>
public static class StartupBench
{
    private const int Launches = 7;
    private const int ColdLaunches = 3;

    public static void Run(FigureReport report)
    {
        // Checked before anything is launched, so a missing display ends as a setup message and
        // exit code 2 in the main program.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new BenchSetupException("the start-up bench opens the game's window: run it under xvfb-run -a -s \"-screen 0 1280x720x24\" (or on a desktop).");
        report.Add("machine-load", MachineLoad(), "runnable");

        // The first launch fills the disk cache and the driver's shader cache; a player's second start is the usual one.
        Launch(coldShaders: false);
        var launches = new List<Timing>();
        for (var i = 0; i < Launches; i++)
            launches.Add(Launch(coldShaders: false));
        var cold = new List<Timing>();
        for (var i = 0; i < ColdLaunches; i++)
            cold.Add(Launch(coldShaders: true));

        report.Add("start-to-first-frame", Median(launches, t => t.Outside), "ms");
        report.Add("start-to-first-frame-max", launches.Max(t => t.Outside), "ms");
        // The part of the wait that the game's own figure doesn't cover: 900 outside and 650
        // inside give 250. It is the median of the differences per launch, not the difference of
        // two medians.
        report.Add("start-runtime", Median(launches, t => t.Outside - t.Inside), "ms");
        // The first recorded launch decides which stages are reported; the others are looked up by
        // name.
        foreach (var (stage, _) in launches[0].Stages)
            report.Add($"start-{stage.Replace(' ', '-')}", Median(launches, t => t.Stage(stage)), "ms");
        report.Add("start-to-first-frame-cold-shaders", Median(cold, t => t.Outside), "ms");
        // The name must match the logged stage exactly, or the figure becomes NaN.
        report.Add("start-first-frame-cold-shaders", Median(cold, t => t.Stage("first frame")), "ms");
    }

    private sealed record Timing(double Outside, double Inside, List<(string Stage, double Milliseconds)> Stages)
    {
        public double Stage(string name)
        {
            foreach (var (stage, milliseconds) in Stages)
            {
                if (stage == name)
                    return milliseconds;
            }

            // NaN sorts before other numbers, so with seven launches the median turns NaN once
            // four of them lack the stage.
            return double.NaN;
        }
    }

    private static Timing Launch(bool coldShaders)
    {
        var dataDirectory = Directory.CreateTempSubdirectory("ascent-startup-bench-");
        try
        {
            var start = StartInfo(dataDirectory.FullName);
            // Changes the child's environment only, so later launches use the cache again.
            if (coldShaders)
                start.Environment["MESA_SHADER_CACHE_DISABLE"] = "true";
            Timing? timing = null;
            var output = new List<string>();
            var launched = Stopwatch.GetTimestamp();
            using var game = new Process { StartInfo = start };
            // Output handlers run on other threads while Launch waits, hence the lock around the
            // shared list and timing. Null data marks the end of the stream.
            game.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null)
                    return;
                // Read before taking the lock, so waiting for the error handler doesn't add to the
                // time.
                var outside = Stopwatch.GetElapsedTime(launched).TotalMilliseconds;
                lock (output)
                {
                    output.Add(e.Data);
                    if (timing is null && StartupLine.TryParse(e.Data, out var inside, out var stages))
                        timing = new Timing(outside, inside, stages);
                }
            };
            game.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                    lock (output)
                        output.Add(e.Data);
            };
            game.Start();
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            if (!game.WaitForExit(60_000))
            {
                game.Kill(entireProcessTree: true);
                throw new BenchSetupException("the game did not end within a minute of starting.");
            }

            // The wait with a timeout can return before the last output has been handled; this
            // overload also waits for both streams to end, so a late start-up line is still seen.
            game.WaitForExit();
            lock (output)
                return timing ?? throw new BenchSetupException($"the game logged no start-up line (exit code {game.ExitCode}):\n{string.Join('\n', output)}");
        }
        finally
        {
            dataDirectory.Delete(recursive: true);
        }
    }

    private static ProcessStartInfo StartInfo(string dataDirectory)
    {
        var directory = typeof(StartupBench).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "GameBuildDirectory").Value!;
        var apphost = Path.Combine(directory, "Ascent");
        // Without the native launcher the library is run through dotnet; the arguments added below
        // follow its path, so the game receives the same ones either way.
        var start = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet", [Path.Combine(directory, "Ascent.dll")]);
        if (!File.Exists(Path.Combine(directory, "Ascent.dll")))
            throw new BenchSetupException($"the game is not built in {directory}: build the solution in the same configuration first.");
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("1");
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDirectory);
        start.WorkingDirectory = directory;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        // Redirected streams and a changed environment both require starting without the shell.
        start.UseShellExecute = false;
        return start;
    }

    /// <summary>The machine's one-minute load average: start-up on a busy machine is slower, so say how busy it was.</summary>
    private static double MachineLoad()
    {
        try
        {
            var fields = File.ReadAllText("/proc/loadavg").Split(' ');
            return double.Parse(fields[0], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Where the load file can't be read, as on systems without /proc, the figure is NaN
            // and the bench goes on.
            return double.NaN;
        }
    }

    private static double Median(List<Timing> timings, Func<Timing, double> figure)
    {
        // Takes index 3 of seven values and index 1 of three; an even count would give the upper
        // middle value, and an empty list throws.
        var values = timings.Select(figure).Order().ToArray();
        return values[values.Length / 2];
    }
}
