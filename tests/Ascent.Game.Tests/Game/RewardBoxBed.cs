using Ascent.Engine.Core;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;
using Ascent.Engine.Storage;
using Ascent.Engine.UI;
using Ascent.Game.Game;
using Ascent.Platform;

namespace Ascent.Game.Tests.Game;

/// <summary>
/// The reward box on a menu canvas with the coin bank and the ledger, in a world whose device clock stands still
/// at <see cref="Now"/>. <see cref="Restart"/> quits the game and starts it again on the same data directory, the
/// clock moved on (or back) meanwhile. Without <see cref="Ads.AdsManager"/> a watch is the short stand-in wait.
/// </summary>
internal sealed class RewardBoxBed : IDisposable
{
    public const double WaitMinutes = 30;

    public static readonly DateTimeOffset Opening = new(2026, 3, 14, 9, 0, 0, TimeSpan.FromHours(1));

    /// <summary>Coins 50, gems 5, coins 100, gems 10, coins 200, gems 25.</summary>
    public static readonly RewardBox.UserReward[] Rewards =
    [
        new(RewardBox.UserRewardType.Coins, null, 50), new(RewardBox.UserRewardType.Gems, null, 5),
        new(RewardBox.UserRewardType.Coins, null, 100), new(RewardBox.UserRewardType.Gems, null, 10),
        new(RewardBox.UserRewardType.Coins, null, 200), new(RewardBox.UserRewardType.Gems, null, 25),
    ];

    private readonly TempDirectory _data = new();
    private Action<World>? _beforeFirstBox;

    /// <param name="beforeFirstBox">Runs on the first world before the box is built: values a player's file holds.</param>
    public RewardBoxBed(Action<World>? beforeFirstBox = null)
    {
        _beforeFirstBox = beforeFirstBox;
        Start();
    }

    public World World { get; private set; } = null!;

    public MemoryLogSink Log { get; private set; } = null!;

    public RewardBox Box { get; private set; } = null!;

    public StoreScriptHandler Bank { get; private set; } = null!;

    public Text CoinsText { get; private set; } = null!;

    public GameObject Menu { get; private set; } = null!;

    public DateTimeOffset Now { get; private set; } = Opening;

    public Transform Slot(int index) => Box.rewardsParent!.Children[index];

    public GameObject CheckMark(int index) => Box.rewardsCheckMarksParent!.Children[index].GameObject;

    public string BadgeText => Box.remainingAdsBadge!.Transform.Children[0].GameObject.GetComponent<Text>()!.Value;

    public string ButtonText => Box.watchAdButton!.Transform.Children[0].GameObject.GetComponent<Text>()!.Value;

    public int StoredIndex => World.Prefs.GetInt("CurrentRewardIndex", -1);

    public string StoredCompletion => World.Prefs.GetString("RewardsCompletionDateTime", "(none)");

    /// <summary>The preference file as the next start will read it.</summary>
    public PreferenceStore SavedPrefs() => new(World.Prefs.FilePath, new Log(new MemoryLogSink()));

    /// <summary>Presses the watch button and plays on until the reward is granted (or the attempt closes without one).</summary>
    public void Claim()
    {
        Box.WatchAdButtonClick();
        Assert.True(World.RunUntil(() => !Box.IsBusy, 10), "the attempt never ended");
    }

    public void Claim(int times)
    {
        for (var i = 0; i < times; i++)
            Claim();
    }

    /// <summary>Quits, moves the device clock by <paramref name="clockMove"/> while the game is closed, and starts again.</summary>
    public void Restart(TimeSpan clockMove)
    {
        Stop();
        Now += clockMove;
        Start();
    }

    public void Dispose()
    {
        Stop();
        _data.Dispose();
    }

    /// <summary>The box, the bank and the ledger in <paramref name="world"/> (the device clock as it is), a frame played.</summary>
    public static RewardBox BuildIn(World world, out StoreScriptHandler bank, out Text coinsText, out GameObject menu)
    {
        GameData.Attach(world.Prefs, world.Log);
        bank = world.CreateObject("Bank").AddComponent<StoreScriptHandler>();
        var canvas = UiFactory.CreateCanvas(world, "Menu Canvas");
        menu = UiFactory.CreateImage(canvas.Transform, "Main Menu", Engine.Rendering.Color.Black).GameObject;
        coinsText = UiFactory.CreateText(menu.Transform, "Coins", "0", 40f, Engine.Rendering.Color.White);
        var box = RewardBoxPanel.Build(canvas.Transform, (RewardBox.UserReward[])Rewards.Clone(), WaitMinutes, menu, coinsText);
        world.Run(1);
        return box;
    }

    private void Start()
    {
        World = TestWorld.Create(out var log, dataDirectory: _data.Path);
        Log = log;
        DeviceClock.Of(World).Set(Now);
        _beforeFirstBox?.Invoke(World);
        _beforeFirstBox = null;
        Box = BuildIn(World, out var bank, out var coinsText, out var menu);
        (Bank, CoinsText, Menu) = (bank, coinsText, menu);
    }

    private void Stop()
    {
        World.Shutdown();
        foreach (var gameObject in World.Objects.ToArray())
            World.Destroy(gameObject);
        World.Tick(TestWorld.Frame);
        World.Dispose();
    }
}
