using Ascent.Desktop.Tracing;
using Ascent.Engine.Runtime;

namespace Ascent.Desktop.Headless;

/// <summary>Runs the world without a window: fixed steps, as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    public static void Run(World world, int frames, double fixedDelta, TraceWriter? trace, Func<bool> quitRequested)
    {
        for (var frame = 0; frame < frames && !quitRequested(); frame++)
        {
            world.Tick(fixedDelta);
            trace?.WriteFrame(world, frame);
        }
    }
}
