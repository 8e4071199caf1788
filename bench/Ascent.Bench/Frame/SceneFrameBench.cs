using Ascent.Engine.Diagnostics;
using Ascent.Engine.Input;
using Ascent.Engine.Runtime;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Demo;

namespace Ascent.Bench.Frame;

/// <summary>
/// A whole headless frame of the demo scene (logic, routines, UI pointer pass), with its walker kept moving, timed
/// frame by frame once the frame time has settled.
/// </summary>
public static class SceneFrameBench
{
    private const int FramesPerRun = 120;
    private const int MeasuredFrames = 1200;

    public static void Run(FigureReport report)
    {
        using var world = new World(new WorldOptions { Log = new Log() });
        GameScenes.Register(world.Scenes);
        var stick = new ManualInputSource();
        stick.SetAxis("Horizontal", 0.6f);
        stick.SetAxis("Vertical", -0.4f);
        world.Input.AddSource(stick);
        world.Scenes.Load(DemoScene.Name);

        void Frame() => world.Tick(1.0 / 60.0);

        report.Add("scene-frame-warmup-runs", Stability.WarmUp(() => Measure.MedianOfFrames(Frame, FramesPerRun)), "runs");
        var times = new List<double>();
        var bytes = Measure.Frames(Frame, MeasuredFrames, times);
        report.Add("scene-frame", Measure.Percentile(times, 0.5), "us/frame");
        report.Add("scene-frame-p99", Measure.Percentile(times, 0.99), "us/frame");
        report.Add("scene-frame-alloc", bytes / (double)MeasuredFrames, "B/frame");
    }
}
