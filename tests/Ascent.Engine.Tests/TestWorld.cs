using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;

namespace Ascent.Engine.Tests;

/// <summary>A headless world whose log is captured and whose handler failures fail the test.</summary>
internal static class TestWorld
{
    public const double Frame = 1.0 / 60.0;

    public static World Create(out MemoryLogSink log, bool rethrow = true)
    {
        log = new MemoryLogSink();
        return new World(new WorldOptions { Log = new Log(log) }) { RethrowExceptions = rethrow };
    }

    public static World Create() => Create(out _);

    public static void Run(this World world, int frames, double delta = Frame)
    {
        for (var i = 0; i < frames; i++)
            world.Tick(delta);
    }
}
