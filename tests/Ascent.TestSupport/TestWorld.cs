using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;

namespace Ascent.TestSupport;

/// <summary>
/// Headless worlds for tests, driven the way the desktop's headless run drives one: fixed frames of
/// <see cref="Frame"/> seconds. The log is captured and a failing handler fails the test.
/// </summary>
public static class TestWorld
{
    /// <summary>The one frame length of every test: 60 frames a second.</summary>
    public const double Frame = 1.0 / 60.0;

    public static World Create(out MemoryLogSink log, bool rethrow = true, string? dataDirectory = null)
    {
        log = new MemoryLogSink();
        return new World(new WorldOptions { Log = new Log(log), DataDirectory = dataDirectory }) { RethrowExceptions = rethrow };
    }

    public static World Create() => Create(out _);

    /// <summary>Ticks <paramref name="frames"/> frames.</summary>
    public static void Run(this World world, int frames, double delta = Frame)
    {
        for (var i = 0; i < frames; i++)
            world.Tick(delta);
    }

    /// <summary>Ticks the frames of <paramref name="seconds"/> of play.</summary>
    public static void RunSeconds(this World world, double seconds) => world.Run(FramesIn(seconds));

    /// <summary>Ticks until <paramref name="done"/> holds, for at most <paramref name="maxSeconds"/> of play; true if it held.</summary>
    public static bool RunUntil(this World world, Func<bool> done, double maxSeconds)
    {
        for (var i = FramesIn(maxSeconds); i > 0; i--)
        {
            if (done())
                return true;
            world.Tick(Frame);
        }

        return done();
    }

    /// <summary>
    /// Ticks until <paramref name="done"/> holds while work off the main thread (a web request, a task) finishes;
    /// throws after a generous real-time bound.
    /// </summary>
    public static void TickUntil(this World world, Func<bool> done, double realSecondsLimit = 10) =>
        Waiting.Until(done, () => world.Tick(Frame), realSecondsLimit, "the awaited state");

    /// <summary>Whole frames in <paramref name="seconds"/>.</summary>
    public static int FramesIn(double seconds) => (int)Math.Round(seconds / Frame);
}
