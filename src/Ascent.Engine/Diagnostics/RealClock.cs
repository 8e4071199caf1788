using System.Diagnostics;

namespace Ascent.Engine.Diagnostics;

/// <summary>
/// The one real-time stopwatch of the codebase, for measuring how long work took (frame costs, scene loads).
/// Game logic never reads it: it runs on <see cref="Runtime.GameTime"/>, so headless runs repeat exactly.
/// </summary>
public static class RealClock
{
#pragma warning disable RS0030 // This is the wrapper the banned-API list points everything else to.
    /// <summary>A monotonic time stamp in <see cref="Stopwatch"/> ticks.</summary>
    public static long Timestamp() => Stopwatch.GetTimestamp();

    /// <summary>Seconds between two stamps.</summary>
    public static double Seconds(long from, long to) => (to - from) / (double)Stopwatch.Frequency;
#pragma warning restore RS0030

    /// <summary>Seconds from a stamp until now.</summary>
    public static double SecondsSince(long from) => Seconds(from, Timestamp());
}
