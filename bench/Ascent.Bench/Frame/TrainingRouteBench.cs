using System.Diagnostics;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Input;
using Ascent.Engine.Runtime;
using Ascent.Game.Game;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Player;
using Ascent.Game.Scenes.Training;

namespace Ascent.Bench.Frame;

/// <summary>
/// Whole headless frames of the training ground while the player runs the scripted training route: game logic,
/// physics, animation and UI, timed frame by frame; and how many frames the route's jump press takes to leave the ground.
/// </summary>
public static class TrainingRouteBench
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const int Runs = 6;
    private const int FramesPerRun = 480;

    // The first frames of a run build caches and warm the JIT; they are not steady play.
    private const int SkippedFrames = 30;

    public static void Run(FigureReport report)
    {
        var route = File.ReadAllText(ContentPaths.Level("training-route.txt"));
        var micros = new List<double>(Runs * FramesPerRun);
        long bytes = 0;
        var takeOffFrames = -1;
        for (var run = 0; run < Runs; run++)
        {
            using var world = new World(new WorldOptions { Log = new Log() });
            GameScenes.Register(world.Scenes);
            world.Input.AddSource(ScriptedInput.Parse(route));
            world.Scenes.Load(TrainingScene.Name);
            var player = world.FindWithTag(PlayerPrefab.Tag)!.Transform;
            var pressedAt = -1;
            var restHeight = 0f;
            for (var frame = 0; frame < FramesPerRun; frame++)
            {
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                world.Tick(FrameSeconds);
                var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                if (pressedAt < 0 && world.Input.GetButtonDown(GameControls.Jump))
                    (pressedAt, restHeight) = (frame, player.Position.Y);
                else if (pressedAt >= 0 && takeOffFrames < 0 && player.Position.Y > restHeight + 0.01f)
                    takeOffFrames = frame - pressedAt;
                // The first run only warms up.
                if (run == 0 || frame < SkippedFrames)
                    continue;
                micros.Add(elapsed);
                bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            }
        }

        micros.Sort();
        var median = micros[micros.Count / 2];
        report.Add("training-route-frame-median", median, "us/frame");
        report.Add("training-route-frame-p99", micros[(int)(micros.Count * 0.99)], "us/frame");
        report.Add("training-route-realtime", FrameSeconds * 1e6 / median, "x");
        report.Add("training-route-alloc", bytes / (double)micros.Count, "B/frame");
        report.Add("jump-press-to-takeoff", takeOffFrames, "frames");
    }
}
