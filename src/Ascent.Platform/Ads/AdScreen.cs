namespace Ascent.Platform.Ads;

/// <summary>
/// What a player sees of the simulated networks: at most one full-screen ad, and the banner strips. The host
/// draws it. While a full-screen ad is open the game is paused and muted; closing puts back exactly the time
/// scale and volume it found.
/// </summary>
public sealed class AdScreen
{
    private readonly AdSimulator _simulator;
    private readonly List<SimulatedAd> _banners = [];
    private float _savedTimeScale;
    private float _savedVolume;

    internal AdScreen(AdSimulator simulator) => _simulator = simulator;

    /// <summary>The full-screen ad on the screen, or null.</summary>
    public ShowingAd? Current { get; private set; }

    /// <summary>Loaded, visible banners and medium rectangles, in the order they appeared.</summary>
    public IReadOnlyList<SimulatedAd> Banners => _banners;

    /// <summary>
    /// Nobody is watching (a headless or scripted run): each full-screen ad is closed as soon as the network
    /// allows, a rewarded one once its reward came, so the ad cycle still runs end to end.
    /// </summary>
    public bool ClosesByItself { get; set; }

    internal ShowingAd Open(SimulatedAd ad)
    {
        var time = _simulator.World.Time;
        _savedTimeScale = time.TimeScale;
        _savedVolume = _simulator.World.Audio.MasterVolume;
        time.TimeScale = 0f;
        _simulator.World.Audio.MasterVolume = 0f;
        Current = new ShowingAd(this, ad, _simulator.Now);
        _simulator.Log($"Ads: {ad.Network} {ad.Kind} ad #{ad.Id} covers the screen; the game is paused.");
        return Current;
    }

    internal void Close(ShowingAd showing, bool byViewer)
    {
        if (Current != showing)
            return;
        Current = null;
        // Restored before the network says "closed", so whatever the adapter does then (a reload that sets the
        // time scale) acts on the game as the player left it.
        _simulator.World.Time.TimeScale = _savedTimeScale;
        _simulator.World.Audio.MasterVolume = _savedVolume;
        _simulator.Log($"Ads: {showing.Ad.Network} {showing.Ad.Kind} ad #{showing.Ad.Id} closed{(byViewer ? " by the viewer" : "")}; the game resumes.");
        if (byViewer)
            showing.Ad.OnClosed();
    }

    internal void Step()
    {
        if (Current is not { } showing)
            return;
        if (ClosesByItself && showing.CanClose && (!showing.Kind.Rewards() || showing.RewardGranted))
        {
            showing.Close();
            return;
        }
        // Nothing may run the game under an open ad; the time scale it found comes back when it closes.
        _simulator.World.Time.TimeScale = 0f;
    }

    internal double Now => _simulator.Now;

    internal void Log(string line) => _simulator.Log(line);

    internal void RefreshBanners(SimulatedAd banner)
    {
        var shown = banner.Visible && banner.State == AdState.Loaded;
        var index = _banners.IndexOf(banner);
        if (shown && index < 0)
            _banners.Add(banner);
        else if (!shown && index >= 0)
            _banners.RemoveAt(index);
    }
}

/// <summary>The full-screen ad on the screen: what the overlay draws and the viewer's two controls.</summary>
public sealed class ShowingAd
{
    private readonly AdScreen _screen;
    private readonly double _openedAt;
    // Built once: the overlay reads the line every frame.
    private string? _toEarn;
    private string? _earned;

    internal ShowingAd(AdScreen screen, SimulatedAd ad, double openedAt)
    {
        _screen = screen;
        Ad = ad;
        _openedAt = openedAt;
    }

    public SimulatedAd Ad { get; }

    /// <summary>"A", "I" or "M".</summary>
    public char NetworkLetter => Ad.Network.Letter();

    public AdKind Kind => Ad.Kind;

    public double SecondsOpen => _screen.Now - _openedAt;

    /// <summary>Seconds of the countdown still to run; 0 once it ended.</summary>
    public double SecondsLeft => Math.Max(0, Ad.Settings.AdSeconds - SecondsOpen);

    /// <summary>Whether the network shows its close control yet.</summary>
    public bool CanClose => SecondsOpen >= Ad.Settings.CloseDelaySeconds;

    public bool RewardGranted { get; internal set; }

    /// <summary>The reward line of a rewarded kind, else null.</summary>
    public string? RewardLine => !Kind.Rewards() ? null
        : RewardGranted ? _earned ??= $"Reward earned: {Ad.Reward.Amount} {Ad.Reward.Type}"
        : _toEarn ??= $"Watch to the end to earn {Ad.Reward.Amount} {Ad.Reward.Type}";

    /// <summary>The viewer pressed the close control; ignored (and logged) until it shows.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            _screen.Log($"Ads: the close control of {Ad.Network} {Kind} ad #{Ad.Id} is not shown yet.");
            return false;
        }
        _screen.Close(this, byViewer: true);
        return true;
    }

    /// <summary>The viewer clicked the ad itself.</summary>
    public void Click() => Ad.Click();
}
