namespace Ascent.Bench.Climbing;

/// <summary>One pass over the level's probes: the player put in the air at each, then its ledge search timed call by call.</summary>
public sealed class LedgeSearchRun
{
    public const int CallsPerProbe = 20;

    private readonly ClimbingLevel _level;
    private readonly Action _search;
    private bool _found;

    public LedgeSearchRun(ClimbingLevel level)
    {
        _level = level;
        _search = () => _found = level.Climb.HasLedge();
    }

    /// <summary>Probes at which the last pass found a ledge.</summary>
    public int Found { get; private set; }

    /// <summary>One pass, adding each call's microseconds to <paramref name="times"/>; returns the bytes the calls allocated.</summary>
    public long Time(List<double> times)
    {
        long bytes = 0;
        var found = 0;
        foreach (var probe in _level.Probes)
        {
            _level.Place(probe);
            bytes += Measure.Frames(_search, CallsPerProbe, times);
            if (_found)
                found++;
        }

        Found = found;
        return bytes;
    }
}
