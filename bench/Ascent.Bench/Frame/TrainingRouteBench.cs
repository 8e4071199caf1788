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
/// physics, animation and UI, timed frame by frame. Runs repeat until their median frame settles, then a few more
/// are measured; and how many frames the route's jump press takes to leave the ground.
/// </summary>
public static class TrainingRouteBench
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const int MeasuredRuns = 6;
    private const int FramesPerRun = 480;

    // The first frames of a run build the scene's caches; they are not steady play.
    private const int SkippedFrames = 30;

    public static void Run(FigureReport report)
    {
        var route = File.ReadAllText(ContentPaths.Level("training-route.txt"));
        var warmup = Stability.WarmUp(() =>
        {
            var frames = new List<double>(FramesPerRun);
            RunRoute(route, frames, out _);
            return Measure.Percentile(frames, 0.5);
        });

        var micros = new List<double>(MeasuredRuns * FramesPerRun);
        long bytes = 0;
        var takeOffFrames = -1;
        for (var run = 0; run < MeasuredRuns; run++)
            (bytes, takeOffFrames) = (bytes + RunRoute(route, micros, out var takeOff), takeOff);

        var median = Measure.Percentile(micros, 0.5);
        report.Add("training-route-warmup-runs", warmup, "runs");
        report.Add("training-route-frame-median", median, "us/frame");
        report.Add("training-route-frame-p99", Measure.Percentile(micros, 0.99), "us/frame");
        report.Add("training-route-realtime", FrameSeconds * 1e6 / median, "x");
        report.Add("training-route-alloc", bytes / (double)micros.Count, "B/frame");
        report.Add("jump-press-to-takeoff", takeOffFrames, "frames");
    }

    /// <summary>One run of the route in a fresh world; adds its steady frames' microseconds and returns the bytes they allocated.</summary>
    private static long RunRoute(string route, List<double> micros, out int takeOffFrames)
    {
        using var world = new World(new WorldOptions { Log = new Log() });
        GameScenes.Register(world.Scenes);
        world.Input.AddSource(ScriptedInput.Parse(route));
        world.Scenes.Load(TrainingScene.Name);
        var player = world.FindWithTag(PlayerPrefab.Tag)!.Transform;
        var pressedAt = -1;
        var restHeight = 0f;
        takeOffFrames = -1;
        long bytes = 0;
        Action tick = () => world.Tick(FrameSeconds);
        for (var frame = 0; frame < FramesPerRun; frame++)
        {
            if (frame < SkippedFrames)
                tick();
            else
                bytes += Measure.Frames(tick, 1, micros);
            if (pressedAt < 0 && world.Input.GetButtonDown(GameControls.Jump))
                (pressedAt, restHeight) = (frame, player.Position.Y);
            else if (pressedAt >= 0 && takeOffFrames < 0 && player.Position.Y > restHeight + 0.01f)
                takeOffFrames = frame - pressedAt;
        }

        return bytes;
    }
}
