namespace Ascent.Bench.Climbing;

/// <summary>
/// One pass over a few grab probes: the player jumps up to each ledge as in play (put in the air below it, the scheduler
/// starts the climb), hangs still until the grab has settled, then its hanging frames are timed with the scheduler
/// off (<see cref="HangTimer"/>), and it lets go.
/// </summary>
public sealed class HangRun
{
    public const int Sites = 8;
    public const int FramesPerSite = 240;

    private const int GrabFrames = 60;

    // The start tween takes 0.15 s and the start animation flows into the hang after it.
    private const int SettleFrames = 36;

    private readonly ClimbingLevel _level;
    private readonly HangTimer _timer;
    private readonly List<ClimbProbe> _sites = [];

    public HangRun(ClimbingLevel level)
    {
        _level = level;
        _timer = level.Player.AddComponent(new HangTimer { Climb = level.Climb });
        _timer.Enabled = false;
        _timer.Times.Capacity = Sites * FramesPerSite;
        foreach (var probe in level.Probes)
        {
            if (probe.LedgeInReach && _sites.Count < Sites)
                _sites.Add(probe);
        }
    }

    /// <summary>Sites where the last pass got the player hanging.</summary>
    public int SitesHeld { get; private set; }

    /// <summary>One pass, adding each hanging update's microseconds to <paramref name="times"/>; returns the bytes they allocated.</summary>
    public long Time(List<double> times)
    {
        _timer.Bytes = 0;
        _timer.Times.Clear();
        var held = 0;
        foreach (var site in _sites)
        {
            if (!Grab(site))
                continue;
            held++;
            _level.Scheduler.Enabled = false;
            _timer.Enabled = true;
            _level.Run(FramesPerSite);
            _timer.Enabled = false;
            _level.Scheduler.Enabled = true;
            _level.Climb.StopAbility();
        }

        SitesHeld = held;
        times.AddRange(_timer.Times);
        return _timer.Bytes;
    }

    private bool Grab(in ClimbProbe site)
    {
        _level.Place(site);
        for (var i = 0; i < GrabFrames && _level.Scheduler.CurrentAbility != _level.Climb; i++)
            _level.Run(1);
        if (_level.Scheduler.CurrentAbility != _level.Climb)
            return false;
        _level.Run(SettleFrames);
        return _level.Scheduler.CurrentAbility == _level.Climb;
    }
}
