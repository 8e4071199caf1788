/*
 * Fills a single world with objects whose components do very little work each, then ticks it in
 * two stages. Run first repeats batches of frames until their median settles, and then times
 * further frames in that same world, so the measured frames continue from the warmed-up state. The
 * components write only to their own field or transform.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;
using Ascent.Bench.Frame;

namespace Ascent.Bench.Engine;

/// <summary>
/// The engine's per-frame dispatch: 2,000 objects with three components each (update, late update, physics step),
/// whole headless frames timed one by one once they have settled.
/// </summary>
public static class FrameDispatchBench
{
    private sealed class Spinner : Component
    {
        protected override void OnUpdate() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
    }

    private sealed class Follower : Component
    {
        public Vector3 Offset;

        protected override void OnLateUpdate() => Offset = Transform.Position * 0.5f;
    }

    private sealed class Stepper : Component
    {
        public float Accumulated;

        protected override void OnPhysicsStep() => Accumulated += Time.DeltaTime;
    }

    private const int FramesPerRun = 100;
    private const int MeasuredFrames = 1000;

    public static void Run(FigureReport report)
    {
        using var world = new World(new WorldOptions { Log = new Log() });
        for (var i = 0; i < 2000; i++)
        {
            var gameObject = world.CreateObject($"object {i}");
            // Lays the objects out 50 to a row in 40 rows: object 123 stands at X 23, Z 2.
            gameObject.Transform.Position = new Vector3(i % 50, 0f, i / 50);
            gameObject.AddComponent<Spinner>();
            gameObject.AddComponent<Follower>();
            gameObject.AddComponent<Stepper>();
        }

        void Frame() => world.Tick(1.0 / 60.0);

        // Settling compares two windows of three medians, so this takes 6 to 40 batches, or 600 to
        // 4,000 frames.
        report.Add("frame-dispatch-warmup-runs", Stability.WarmUp(() => Measure.MedianOfFrames(Frame, FramesPerRun)), "runs");
        var times = new List<double>();
        var bytes = Measure.Frames(Frame, MeasuredFrames, times);
        report.Add("frame-dispatch-2000x3", Measure.Percentile(times, 0.5), "us/frame");
        // An average over the measured frames, counting only what the ticking thread allocated.
        report.Add("frame-dispatch-alloc", bytes / (double)MeasuredFrames, "B/frame");
    }
}
