using System.Diagnostics;
using Ascent.Engine.Threading;

namespace Ascent.TestSupport;

/// <summary>Waits for work off the main thread (sockets, tasks) by stepping the main thread until it is done.</summary>
public static class Waiting
{
    /// <summary>Runs <paramref name="step"/> until <paramref name="done"/> holds; throws after <paramref name="realSecondsLimit"/> real seconds.</summary>
    public static void Until(Func<bool> done, Action step, double realSecondsLimit, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds >= realSecondsLimit)
                throw new TimeoutException($"{what} did not come within {realSecondsLimit} s.");
            step();
            if (!done())
                Thread.Sleep(1);
        }
    }

    /// <summary>Drains the queue until <paramref name="done"/> holds, as the frame loop would.</summary>
    public static void DrainUntil(this MainThreadQueue queue, Func<bool> done, double realSecondsLimit = 10, string what = "the awaited result") =>
        Until(done, queue.Drain, realSecondsLimit, what);
}
