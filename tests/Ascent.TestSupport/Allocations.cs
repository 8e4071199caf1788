namespace Ascent.TestSupport;

/// <summary>Counts managed bytes a steady-state piece of work allocates on the test thread.</summary>
public static class Allocations
{
    /// <summary>
    /// Bytes allocated by the last of up to five rounds of <paramref name="round"/>, stopping at the first round that
    /// allocates nothing. The runtime may still be swapping in optimised code during the first rounds, which can show
    /// as a few bytes; a real allocation of the code under test shows in every round.
    /// </summary>
    public static long SteadyRound(Action round) => SteadyRound(static () => { }, round);

    /// <summary>
    /// As <see cref="SteadyRound(Action)"/>, with <paramref name="prepare"/> run unmeasured before each round: a
    /// fresh fixture, for a round that plays something through once and cannot simply be repeated.
    /// </summary>
    public static long SteadyRound(Action prepare, Action round)
    {
        long allocated = 0;
        for (var attempt = 0; attempt < 5; attempt++)
        {
            prepare();
            var before = GC.GetAllocatedBytesForCurrentThread();
            round();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0)
                break;
        }

        return allocated;
    }
}
