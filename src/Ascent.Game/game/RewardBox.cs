using System.Collections;
using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Engine.UI;
using Ascent.Platform;
using Ascent.Platform.Rewards;

namespace Ascent.Game.Game;

/// <summary>
/// The menu's box of free rewards: a cycle of <see cref="TOTAL_REWARDS"/> coin and gem rewards collected one at a
/// time with the watch button (a rewarded ad through the ad orchestrator, or a short stand-in wait without one).
/// After the last one the box stays locked until <see cref="waitTimeToActivateRewards"/> minutes of the device
/// clock have passed; the check runs when the box starts, so a new cycle opens the next time the menu does.
/// </summary>
public sealed partial class RewardBox : Component
{
    public const int TOTAL_REWARDS = 6;

    /// <summary>The watch button's label while an attempt runs.</summary>
    public const string LoadingText = "Loading...";

    /// <summary>How long the progress bar takes to reach a new reward before it is granted.</summary>
    public const float FillSeconds = 1.5f;

    /// <summary>The cycle, in order.</summary>
    public UserReward[] userRewards = new UserReward[TOTAL_REWARDS];

    /// <summary>Rewards collected in the current cycle, 0 to <see cref="TOTAL_REWARDS"/>; mirrors the stored count.</summary>
    public int currentRewardIndex;

    /// <summary>The reward being granted.</summary>
    public UserReward currentReward;

    /// <summary>The last watch attempt succeeded.</summary>
    public bool isAdWatched;

    /// <summary>Minutes the box stays locked after a finished cycle.</summary>
    public double waitTimeToActivateRewards = 60.0;

    public GameObject? rewardBoxUICanvas;
    public GameObject? mainMenuUIPanel;
    public GameObject? noMoreRewardsPanel;

    /// <summary>One child per slot; in each, child 1 is the icon image and child 2 the amount text.</summary>
    public Transform? rewardsParent;

    /// <summary>One check mark per slot, in the same order.</summary>
    public Transform? rewardsCheckMarksParent;

    public Image? progressBarFill;

    /// <summary>The badge of rewards left; its first child holds the text.</summary>
    public GameObject? remainingAdsBadge;

    /// <summary>The watch button; its first child holds the label.</summary>
    public Button? watchAdButton;

    /// <summary>The collected count, as "2/6".</summary>
    public Text? watchedAdsText;

    /// <summary>The menu's coin balance text, shown anew after a coin reward.</summary>
    public Text? userCoinsText;

    public RewardBurst? coinsRewardFx;
    public RewardBurst? gemssRewardFx;

    private Text? remainingAdsBadgeText;
    private Text? watchAdButtonText;
    private string watchAdButtonDefaultText = "";
    private Routine? _attempt;
    private Routine? _grant;

    /// <summary>A watch attempt or its fill animation is under way.</summary>
    public bool IsBusy => _attempt is { IsRunning: true } || _grant is { IsRunning: true };

    protected override void OnCreate()
    {
        remainingAdsBadgeText = FirstChildText(remainingAdsBadge?.Transform);
        watchAdButtonText = FirstChildText(watchAdButton?.Transform);
        watchAdButtonDefaultText = watchAdButtonText?.Value ?? "";
    }

    protected override void OnStart()
    {
        if (userRewards is not { Length: TOTAL_REWARDS })
        {
            Log.Error($"RewardBox: the cycle has {userRewards?.Length ?? 0} rewards instead of {TOTAL_REWARDS}; missing ones pay nothing.");
            var rewards = userRewards ?? [];
            Array.Resize(ref rewards, TOTAL_REWARDS);
            userRewards = rewards;
        }
        CheckForAvailableRewards();
        DrawRewardsUI();
        UpdateRemainingRewardsTextUI();
        UpdateWatchedADsTextUI();
    }

    protected override void OnDisable()
    {
        // An attempt cut short is lost: the reward it was about to grant stays to collect.
        if (!IsBusy)
            return;
        StopRoutine(_attempt);
        if (_grant is { IsRunning: true })
        {
            StopRoutine(_grant);
            currentRewardIndex--;
        }
        if (watchAdButtonText is not null)
            watchAdButtonText.Value = watchAdButtonDefaultText;
        if (progressBarFill is not null)
            progressBarFill.FillAmount = currentRewardIndex / (float)TOTAL_REWARDS;
        SetButtonInteractable(currentRewardIndex < TOTAL_REWARDS);
    }

    public void OpenUI()
    {
        rewardBoxUICanvas?.SetActive(true);
        mainMenuUIPanel?.SetActive(false);
    }

    public void CloseUI()
    {
        rewardBoxUICanvas?.SetActive(false);
        mainMenuUIPanel?.SetActive(true);
    }

    /// <summary>Starts a watch attempt; ignored while one runs or the cycle is finished.</summary>
    public void WatchAdButtonClick()
    {
        if (IsBusy || currentRewardIndex >= TOTAL_REWARDS)
            return;
        isAdWatched = false;
        SetButtonInteractable(false);
        if (watchAdButtonText is not null)
            watchAdButtonText.Value = LoadingText;
        _attempt = StartRoutine(Attempt());
    }

    /// <summary>Closes the current attempt: a successful one moves the bar on and grants the reward when it gets there.</summary>
    public void AdClose()
    {
        if (watchAdButtonText is not null)
            watchAdButtonText.Value = watchAdButtonDefaultText;
        if (!isAdWatched || currentRewardIndex >= TOTAL_REWARDS || _grant is { IsRunning: true })
        {
            SetButtonInteractable(currentRewardIndex < TOTAL_REWARDS && _grant is not { IsRunning: true });
            return;
        }
        // Spent here, so a second close of the same attempt grants nothing more.
        isAdWatched = false;
        SetButtonInteractable(false);
        currentReward = userRewards[currentRewardIndex];
        currentRewardIndex++;
        _grant = StartRoutine(UiTween.Fill(World.Time, progressBarFill, currentRewardIndex / (float)TOTAL_REWARDS, FillSeconds, RewardUser));
    }

    private void CheckForAvailableRewards()
    {
        var prefs = World.Prefs;
        currentRewardIndex = Tally.ReadCount(prefs, PrefKeys.CurrentRewardIndex, TOTAL_REWARDS, 0, Log);
        if (currentRewardIndex == TOTAL_REWARDS)
        {
            var now = DeviceClock.Of(World).Now;
            if (ClockStamp.Read(prefs, PrefKeys.RewardsCompletionDateTime, now, Log, out var completed) == StampState.Missing)
            {
                Log.Warning($"RewardBox: the cycle is finished but \"{PrefKeys.RewardsCompletionDateTime}\" is missing; the wait starts now.");
                prefs.SetString(PrefKeys.RewardsCompletionDateTime, ClockStamp.Format(now));
            }
            var minutes = (now - completed).TotalMinutes;
            Log.Info("Time Passed Since Last Reward: " + minutes.ToString(CultureInfo.InvariantCulture));
            if (minutes >= waitTimeToActivateRewards)
            {
                prefs.SetString(PrefKeys.RewardsCompletionDateTime, "");
                prefs.SetInt(PrefKeys.CurrentRewardIndex, 0);
                currentRewardIndex = 0;
            }
            else
            {
                Log.Info("wait for " + (waitTimeToActivateRewards - minutes).ToString(CultureInfo.InvariantCulture) + " Minutes");
            }
        }
        for (var i = 0; i < currentRewardIndex; i++)
            MarkRewardAsCheked(i);
    }

    private void MarkRewardAsCheked(int index)
    {
        Child(rewardsParent, index)?.GameObject.SetActive(false);
        Child(rewardsCheckMarksParent, index)?.GameObject.SetActive(true);
        if (progressBarFill is not null)
            progressBarFill.FillAmount = currentRewardIndex / (float)TOTAL_REWARDS;
        if (index != TOTAL_REWARDS - 1)
            return;
        SetButtonInteractable(false);
        remainingAdsBadge?.SetActive(false);
        noMoreRewardsPanel?.SetActive(true);
        currentRewardIndex = TOTAL_REWARDS;
    }

    private void DrawRewardsUI()
    {
        for (var i = currentRewardIndex; i < TOTAL_REWARDS; i++)
        {
            if (Child(rewardsParent, i) is not { } slot)
                continue;
            if (Child(slot, 1)?.GameObject.GetComponent<Image>() is { } icon)
                icon.Texture = userRewards[i].Icon;
            if (Child(slot, 2)?.GameObject.GetComponent<Text>() is { } amount)
                amount.Value = userRewards[i].Amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void UpdateRemainingRewardsTextUI()
    {
        if (remainingAdsBadgeText is not null)
            remainingAdsBadgeText.Value = (TOTAL_REWARDS - currentRewardIndex).ToString(CultureInfo.InvariantCulture);
    }

    private void UpdateWatchedADsTextUI()
    {
        if (watchedAdsText is not null)
            watchedAdsText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentRewardIndex, TOTAL_REWARDS);
    }

    private void RewardUser()
    {
        SetButtonInteractable(true);
        var amount = currentReward.Amount;
        var shown = amount.ToString(CultureInfo.InvariantCulture);
        if (currentReward.RewardType == UserRewardType.Coins)
        {
            Log.Info("Coins Reward : +" + shown);
            GameData.Coins = Tally.Add(GameData.Coins, amount);
            CreditBalance(amount);
            coinsRewardFx?.Play("+" + shown);
        }
        else
        {
            Log.Info("Gems Reward : +" + shown);
            GameData.Gems = Tally.Add(GameData.Gems, amount);
            gemssRewardFx?.Play("+" + shown);
        }
        UpdateRemainingRewardsTextUI();
        UpdateWatchedADsTextUI();
        MarkRewardAsCheked(currentRewardIndex - 1);
        World.Prefs.SetInt(PrefKeys.CurrentRewardIndex, currentRewardIndex);
        if (currentRewardIndex == TOTAL_REWARDS)
            World.Prefs.SetString(PrefKeys.RewardsCompletionDateTime, ClockStamp.Format(DeviceClock.Of(World).Now));
        // A reward is worth keeping even if the game is killed before its next save.
        World.Prefs.Save();
    }

    private void CreditBalance(int amount)
    {
        if (StoreScriptHandler.storeScript is not { } bank)
        {
            Log.Warning($"RewardBox: there is no coin bank, so the {amount} coins reach the ledger but not the balance.");
            return;
        }
        var balance = Tally.Add(bank.getTotalEarnedCoins(), amount);
        bank.setTotalEarnedCoins(balance);
        if (userCoinsText is not null)
            userCoinsText.Value = balance.ToString(CultureInfo.InvariantCulture);
    }

    private void SetButtonInteractable(bool interactable)
    {
        if (watchAdButton is not null)
            watchAdButton.Interactable = interactable;
    }

    private static Transform? Child(Transform? parent, int index) =>
        parent is not null && index >= 0 && index < parent.ChildCount ? parent.Children[index] : null;

    private static Text? FirstChildText(Transform? parent) => Child(parent, 0)?.GameObject.GetComponent<Text>();
}
