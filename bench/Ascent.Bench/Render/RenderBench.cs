using System.Diagnostics;
using Ascent.Bench.Frame;
using Ascent.Desktop.Rendering;
using Ascent.Desktop.Window;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;
using Ascent.Game.Scenes;
using Raylib_cs;

namespace Ascent.Bench.Render;

/// <summary>
/// Generated levels of 26, 1,000 and 5,000 still boxes: headless frame cost and what each idle box adds to it, then,
/// when there is a display (run under xvfb-run for the software renderer), frames per second, CPU time per frame and
/// draw calls at 1280x720 with shadows on and no multisampling, as the game starts on a software renderer. A level of
/// 2,000 climbable boxes shows what their lit top edges cost.
/// </summary>
public static class RenderBench
{
    private static readonly int[] BoxCounts = [26, 1000, 5000];
    private const int ClimbableBoxes = 2000;
    private const double FrameSeconds = 1.0 / 60.0;
    private const int WarmupFrames = 90;
    private const int MeasuredFrames = 300;

    public static void Run(FigureReport report)
    {
        var directory = Path.Combine(Path.GetTempPath(), "ascent-render-bench");
        var levels = new string[BoxCounts.Length];
        for (var i = 0; i < BoxCounts.Length; i++)
            levels[i] = GeneratedLevel.Write(directory, BoxCounts[i]);
        var climbable = GeneratedLevel.Write(directory, ClimbableBoxes, climbable: true);
        Console.Error.WriteLine($"levels written to {directory}");

        var headless = new double[BoxCounts.Length];
        for (var i = 0; i < BoxCounts.Length; i++)
        {
            headless[i] = HeadlessFrame(levels[i]);
            report.Add($"render-headless-frame-{BoxCounts[i]}", headless[i], "us/frame");
        }

        var extraBoxes = BoxCounts[^1] - BoxCounts[0];
        report.Add("render-idle-per-static-box", Math.Max(0.0, (headless[^1] - headless[0]) * 1000.0 / extraBoxes), "ns/frame");

        if (!DisplayCheck.HasDisplay(out var reason))
        {
            Console.Error.WriteLine($"window figures skipped: {reason}; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "Ascent render bench");
        try
        {
            Console.Error.WriteLine($"GL renderer: {GlInfo.Renderer()}");
            for (var i = 0; i < BoxCounts.Length; i++)
                Windowed(levels[i], $"{BoxCounts[i]}", shadows: true, report);
            Windowed(climbable, $"{ClimbableBoxes}-climbable", shadows: true, report);
            // What the shadow pass costs on the largest level.
            Windowed(levels[^1], $"{BoxCounts[^1]}-no-shadows", shadows: false, report);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static World Load(string level)
    {
        var world = new World(new WorldOptions { Log = new Log() });
        GameScenes.Register(world.Scenes);
        world.Scenes.Load(GameScenes.AddLevelFile(world.Scenes, level));
        return world;
    }

    /// <summary>Median microseconds of a headless frame with the player standing still, once the runs have settled.</summary>
    private static double HeadlessFrame(string level)
    {
        using var world = Load(level);
        void Frame() => world.Tick(FrameSeconds);
        Stability.WarmUp(() => Measure.MedianOfFrames(Frame, 600));
        return Measure.MedianOfFrames(Frame, 4100);
    }

    private static void Windowed(string level, string name, bool shadows, FigureReport report)
    {
        using var world = Load(level);
        using var renderer = new SceneRenderer(new Log()) { ShadowsEnabled = shadows };
        double submitSeconds = 0;
        void Frame()
        {
            world.Tick(FrameSeconds);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            var submit = Stopwatch.GetTimestamp();
            renderer.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            submitSeconds += Stopwatch.GetElapsedTime(submit).TotalSeconds;
            Raylib.EndDrawing();
        }

        // llvmpipe compiles shader variants over the first frames.
        for (var i = 0; i < WarmupFrames; i++)
            Frame();
        submitSeconds = 0;
        var cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
        var start = Stopwatch.GetTimestamp();
        long draws = 0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            Frame();
            draws += renderer.DrawCalls;
        }

        var seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds;
        report.Add($"render-window-fps-{name}", MeasuredFrames / seconds, "FPS");
        report.Add($"render-window-frame-{name}", seconds * 1000.0 / MeasuredFrames, "ms/frame");
        report.Add($"render-window-cpu-{name}", cpu / MeasuredFrames, "CPU-ms/frame");
        // The renderer's own calls on the main thread; the software rasteriser shades vertices here too.
        report.Add($"render-window-submit-{name}", submitSeconds * 1000.0 / MeasuredFrames, "ms/frame");
        report.Add($"render-draw-calls-{name}", draws / (double)MeasuredFrames, "draws/frame");
        report.Add($"render-batched-shapes-{name}", renderer.BatchedShapes, "shapes");
        report.Add($"render-window-alloc-{name}", bytes / (double)MeasuredFrames, "B/frame");
    }
}
