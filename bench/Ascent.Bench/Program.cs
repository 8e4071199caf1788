/*
 * Picks a bench group by name, runs it with a fresh report and prints the figures once it returns.
 * The exit code is 0 after printing, and 2 for a missing or unknown group or a bench that reports
 * a setup problem.
 */
using Ascent.Bench;

// Usage: dotnet run -c Release --project bench/Ascent.Bench -- <group>
// Each group ends with one line a figure: "<figure>: <value> <unit>".
var groups = new Dictionary<string, Action<FigureReport>>(StringComparer.OrdinalIgnoreCase)
{
    ["engine"] = Ascent.Bench.Engine.FrameDispatchBench.Run,
    ["physics"] = Ascent.Bench.Physics.PhysicsBench.Run,
    ["animation"] = Ascent.Bench.Animation.AnimatorBench.Run,
    ["frame"] = Ascent.Bench.Frame.SceneFrameBench.Run,
    ["training"] = Ascent.Bench.Frame.TrainingRouteBench.Run,
    ["content"] = Ascent.Bench.Content.LevelReadBench.Run,
    ["render"] = Ascent.Bench.Render.RenderBench.Run,
    ["startup"] = Ascent.Bench.Startup.StartupBench.Run,
    ["climbing"] = Ascent.Bench.Climbing.ClimbingBench.Run,
};

// Only the first argument is read, ignoring case, so "Physics" finds "physics".
if (args.Length == 0 || !groups.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"Usage: Ascent.Bench <group>   groups: {string.Join(", ", groups.Keys)}");
    return 2;
}

var report = new FigureReport();
try
{
    run(report);
}
catch (BenchSetupException e)
{
    Console.Error.WriteLine($"Ascent.Bench {args[0]}: {e.Message}");
    return 2;
}

report.Print();
return 0;
