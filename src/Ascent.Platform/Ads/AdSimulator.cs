using Ascent.Engine.Runtime;
using Ascent.Platform.Settings;

namespace Ascent.Platform.Ads;

/// <summary>
/// The simulated ad networks of one world: their clock, their pending answers, their seeded draws and the
/// screen they draw on. Reached through <see cref="PlatformServices.Ads"/>.
/// <para>
/// A network façade (our stand-in for a vendor SDK's binding) takes its <see cref="SimulatedSdk"/> with
/// <see cref="Sdk"/>, calls <see cref="SimulatedSdk.Initialize"/>, creates one <see cref="SimulatedAd"/> per
/// ad object the vendor SDK would hand out (<see cref="SimulatedSdk.CreateAd"/>), subscribes to its events and
/// translates them into the vendor's call shapes: per-ad objects with load callbacks, or static events keyed by
/// ad unit. <see cref="SimulatedAd.Load"/> fills or fails after the configured delay; <see cref="SimulatedAd.Show"/>
/// fails, or opens the overlay and raises opened, impression and paid, a reward at the end of the countdown
/// and closed when the viewer closes it. Events come on the main thread during the frame, or on a thread of
/// their own (<see cref="SimulatedAd.EventThread"/>) when the vendor raises them off it, so the adapter has
/// to marshal back as the vendor's adapters must.
/// </para>
/// The clock is the world's unscaled time: a network keeps answering while the game is paused at time scale 0.
/// </summary>
public sealed class AdSimulator
{
    /// <summary>How long a frame waits for a callback raised on a network's own thread before going on without it.</summary>
    public const int BackgroundCallbackWaitMilliseconds = 200;

    private readonly World _world;
    private readonly AdSchedule _schedule = new();
    private readonly SimulatedSdk[] _sdks = new SimulatedSdk[AdNetworkNames.NetworkCount];
    private readonly DateTime _startLocal;
    private TimeSpan _clockOffset;
    private int _nextAdId;
    private bool _stepping;

    internal AdSimulator(World world, AdSimulationSettings settings)
    {
        _world = world;
        Settings = settings;
#pragma warning disable RS0030 // The device's local clock, which an app-open ad's expiry is measured on.
        _startLocal = DateTime.Now;
#pragma warning restore RS0030
        for (var i = 0; i < _sdks.Length; i++)
            _sdks[i] = new SimulatedSdk(this, (AdNetwork)i);
        Screen = new AdScreen(this);
        world.App.PauseChanged += paused => ForegroundChanged?.Invoke(!paused);
    }

    public AdSimulationSettings Settings { get; }

    /// <summary>What a player sees of the ads: the full-screen ad, if any, and the banner strips.</summary>
    public AdScreen Screen { get; }

    /// <summary>Seconds on the networks' clock (the world's unscaled time).</summary>
    public double Now => _world.Time.RealTimeDouble;

    /// <summary>The device's local time, which moves on with the world and jumps with <see cref="AdvanceDeviceClock"/>.</summary>
    public DateTime LocalNow => _startLocal + TimeSpan.FromSeconds(Now) + _clockOffset;

    /// <summary>Answers not yet given (loads, initialisations, events).</summary>
    public int PendingCount => _schedule.PendingCount;

    internal World World => _world;

    /// <summary>
    /// Raised on the main thread with true when the app returns to the foreground and false when it goes to
    /// the background (the window is restored or minimised). Façades pass it on on the thread their vendor uses.
    /// </summary>
    public event Action<bool>? ForegroundChanged;

    public SimulatedSdk Sdk(AdNetwork network) => _sdks[(int)network];

    /// <summary>Moves the device clock on without running the game, as hours spent in the background would.</summary>
    public void AdvanceDeviceClock(TimeSpan by) => _clockOffset += by;

    /// <summary>Runs <paramref name="callback"/> on <paramref name="thread"/> now; a failing callback is logged.</summary>
    public void Raise(Action callback, CallbackThread thread)
    {
        if (thread == CallbackThread.Main)
        {
            RunGuarded(callback, rethrow: _world.RethrowExceptions);
            return;
        }
        // The frame waits for it so a run repeats exactly; a callback that only posts back is done in microseconds.
        var worker = new Thread(() => RunGuarded(callback, rethrow: false)) { IsBackground = true, Name = "Ad network callbacks" };
        worker.Start();
        if (!worker.Join(BackgroundCallbackWaitMilliseconds))
            _world.Log.Warning($"Ads: a network callback is still running after {BackgroundCallbackWaitMilliseconds} ms; the frame goes on without it.");
    }

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame (a vendor's main-thread executor).</summary>
    public void RunOnMainThread(Action action) => _world.MainThread.Post(action);

    /// <summary>Runs <paramref name="action"/> in the first step at least <paramref name="seconds"/> from now on the networks' clock.</summary>
    public void After(double seconds, Action action) => _schedule.At(Now + Math.Max(0, seconds), action);

    /// <summary>Gives the answers that fell due and moves the overlay on; called once per frame after the updates.</summary>
    public void Step()
    {
        _stepping = true;
        try
        {
            _schedule.RunDue(Now);
        }
        finally
        {
            _stepping = false;
        }
        Screen.Step();
    }

    /// <summary>Raises an answer: now when a step is giving answers, else in the next step, never inside the call that asked.</summary>
    internal void Deliver(Action callback, CallbackThread thread)
    {
        if (_stepping)
            Raise(callback, thread);
        else
            After(0, () => Raise(callback, thread));
    }

    internal void At(double due, Action action) => _schedule.At(due, action);

    internal int NextAdId() => ++_nextAdId;

    internal void Log(string line) => _world.Log.Info(line);

    private void RunGuarded(Action callback, bool rethrow)
    {
        try
        {
            callback();
        }
        catch (Exception e) when (!rethrow)
        {
            _world.Log.Error("Ads: a network callback failed", e);
        }
    }
}
