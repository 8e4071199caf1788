/*
 * Assembles the widget tree for the free-reward box and hands its pieces to one RewardBox
 * component, which does all later updating. Build creates the holder, panel and card, fills two
 * parallel rows through Row and Slot, then adds the component and wires the buttons to it. Nothing
 * is stored here: the tree holds the state, and RewardBox finds slots, check marks and labels by
 * child index, so creation order is part of the contract. DefaultRewards supplies a cycle that
 * callers may pass to Build.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;
using Ascent.Game.Scenes;

namespace Ascent.Game.Game;

/// <summary>
/// Builds the reward box's panel on a canvas, laid out for 1920 × 1080: six slots with their icons and amounts,
/// their check marks, the progress bar, the badge of rewards left, the watch and close buttons, the panel shown
/// once the cycle is finished and the two reward flourishes. The panel starts closed (<see cref="RewardBox.OpenUI"/>).
/// </summary>
public static class RewardBoxPanel
{
    public const string ObjectName = "Reward Box";
    /// <summary>
    /// Slots repeat every 180 + 20 = 200 units, so six take 1200 of the card's 1320; a pitch above
    /// 220 would run past the card.
    /// </summary>
    public const float SlotWidth = 180f;
    public const float SlotGap = 20f;

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    private static readonly Color SlotColor = new(0.16f, 0.20f, 0.30f);
    private static readonly Color GoldColor = new(1f, 0.80f, 0.22f);
    private static readonly Color GemColor = new(0.35f, 0.95f, 0.65f);
    private static readonly Color WatchColor = new(0.15f, 0.62f, 0.32f);
    private static readonly Color DoneColor = new(0.18f, 0.70f, 0.36f);

    /// <summary>The cycle the menu offers: coins and gems by turns, growing.</summary>
    public static RewardBox.UserReward[] DefaultRewards()
    {
        // Each picture is made once and shared by three slots. The list must hold
        // RewardBox.TOTAL_REWARDS entries, otherwise the box logs an error on start and pads or
        // cuts it.
        var coin = RewardIcons.Coin();
        var gem = RewardIcons.Gem();
        return
        [
            new(RewardBox.UserRewardType.Coins, coin, 50), new(RewardBox.UserRewardType.Gems, gem, 5),
            new(RewardBox.UserRewardType.Coins, coin, 100), new(RewardBox.UserRewardType.Gems, gem, 10),
            new(RewardBox.UserRewardType.Coins, coin, 200), new(RewardBox.UserRewardType.Gems, gem, 25),
        ];
    }

    /// <summary>
    /// The box under <paramref name="parent"/> (inside a canvas). <paramref name="mainMenuPanel"/> is hidden while it
    /// is open and <paramref name="userCoinsText"/> shows the balance after a coin reward.
    /// </summary>
    public static RewardBox Build(Transform parent, RewardBox.UserReward[] rewards, double waitMinutes,
        GameObject? mainMenuPanel = null, Text? userCoinsText = null)
    {
        // The holder carries the component while only the panel below it is switched on and off,
        // so closing the panel does not disable the box or stop a running attempt. The parent
        // should lie outside mainMenuPanel, because opening the box deactivates that panel and
        // everything under it.
        var holder = UiFactory.CreateRect(parent, ObjectName);
        holder.Stretch();
        var panel = UiFactory.CreateImage(holder.Transform, "Panel", Backdrop);
        panel.Rect.Stretch();
        var card = UiFactory.CreateImage(panel.Transform, "Card", HudStyle.Card, cornerRadius: 32f);
        card.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(1320f, 760f));
        var title = UiFactory.CreateText(card.Transform, "Title", "Free rewards", 56f, Color.White);
        title.Bold = true;
        title.Rect.Place(UiAnchor.Top, new Vector2(0f, 40f), new Vector2(1000f, 70f));

        var badge = UiFactory.CreateImage(card.Transform, "Badge", GoldColor, cornerRadius: 42f);
        badge.Rect.Place(UiAnchor.TopRight, new Vector2(-40f, 40f), new Vector2(84f, 84f));
        // The count must stay the badge's first child, where RewardBox looks for it; the "6"
        // stands only until the box starts and writes the stored remainder.
        var badgeText = UiFactory.CreateText(badge.Transform, "Count", "6", 44f, new Color(0.2f, 0.12f, 0f));
        badgeText.Bold = true;

        var slots = Row(card.Transform, "Rewards");
        var checks = Row(card.Transform, "Check Marks");
        var tick = RewardIcons.Tick();
        for (var i = 0; i < RewardBox.TOTAL_REWARDS; i++)
        {
            // Slot i and check i must share an index: collecting reward i hides the one and shows
            // the other.
            Slot(slots, i);
            var check = UiFactory.CreateImage(checks, $"Check {i + 1}", DoneColor, cornerRadius: 60f);
            // Centres the 120-unit mark in its 180 × 230 slot: (180 - 120) / 2 = 30 across and
            // (230 - 120) / 2 = 55 down, so check 0 sits at x = 10 + 30 = 40.
            check.Rect.Place(UiAnchor.TopLeft, new Vector2(SlotX(i) + (SlotWidth - 120f) * 0.5f, 55f), new Vector2(120f, 120f));
            var mark = UiFactory.CreateImage(check.Transform, "Tick", Color.White);
            mark.Texture = tick;
            mark.Rect.Stretch(14f, 14f, 14f, 14f);
            // Starts hidden because the box only switches marks on, for rewards already collected;
            // it never hides the others.
            check.GameObject.SetActive(false);
        }

        var track = UiFactory.CreateImage(card.Transform, "Progress", new Color(0.05f, 0.06f, 0.1f), cornerRadius: 15f);
        track.Rect.Place(UiAnchor.Top, new Vector2(-70f, 420f), new Vector2(1000f, 30f));
        var fill = UiFactory.CreateImage(track.Transform, "Fill", GoldColor, cornerRadius: 15f);
        fill.Rect.Stretch();
        fill.FillMethod = FillMethod.Horizontal;
        // Empty by default, since the box sets the bar on start only when at least one reward has
        // been collected.
        fill.FillAmount = 0f;
        var watched = UiFactory.CreateText(card.Transform, "Collected", "0/6", 40f, HudStyle.SoftText);
        watched.Rect.Place(UiAnchor.Top, new Vector2(530f, 408f), new Vector2(160f, 54f));

        // The caption given here is what the box remembers when created and puts back after its
        // loading text.
        var watch = UiFactory.CreateButton(card.Transform, "Watch Button", "Watch an ad", WatchColor);
        watch.Rect.Place(UiAnchor.Top, new Vector2(0f, 500f), new Vector2(420f, 100f));
        var finished = UiFactory.CreateImage(card.Transform, "No More Rewards", new Color(0.30f, 0.12f, 0.12f, 0.95f), cornerRadius: 24f);
        // Spans 490 to 610 down the card, taking in the watch button's 500 to 600, as the button
        // is disabled but not hidden when the cycle ends.
        finished.Rect.Place(UiAnchor.Top, new Vector2(0f, 490f), new Vector2(900f, 120f));
        UiFactory.CreateText(finished.Transform, "Text", "All six collected: new rewards open later", 38f, Color.White);
        finished.GameObject.SetActive(false);
        var close = UiFactory.CreateButton(card.Transform, "Close Button", "Close", new Color(0.35f, 0.38f, 0.45f));
        close.Rect.Place(UiAnchor.Bottom, new Vector2(0f, -30f), new Vector2(260f, 80f));

        // References are set before the component is attached, because its OnCreate reads the
        // badge and watch button labels once and keeps them.
        var box = holder.GameObject.AddComponent(new RewardBox
        {
            userRewards = rewards,
            waitTimeToActivateRewards = waitMinutes,
            rewardBoxUICanvas = panel.GameObject,
            mainMenuUIPanel = mainMenuPanel,
            noMoreRewardsPanel = finished.GameObject,
            rewardsParent = slots,
            rewardsCheckMarksParent = checks,
            progressBarFill = fill,
            remainingAdsBadge = badge.GameObject,
            watchAdButton = watch,
            watchedAdsText = watched,
            userCoinsText = userCoinsText,
            coinsRewardFx = Burst(card.Transform, "Coins Fx", GoldColor),
            gemssRewardFx = Burst(card.Transform, "Gems Fx", GemColor),
        });
        watch.OnClick.AddListener(box.WatchAdButtonClick);
        close.OnClick.AddListener(box.CloseUI);
        panel.GameObject.SetActive(false);
        return box;
    }

    /// <summary>
    /// Left edge of a slot within its row, with half a gap at either end: slot 0 starts at 10, slot
    /// 5 at 1010 and ends at 1190 of 1200.
    /// </summary>
    private static float SlotX(int index) => SlotGap * 0.5f + index * (SlotWidth + SlotGap);

    private static Transform Row(Transform card, string name)
    {
        var row = UiFactory.CreateRect(card, name);
        // Both rows get this same rectangle, so one SlotX value lines up a slot and its check
        // mark.
        row.Place(UiAnchor.Top, new Vector2(0f, 150f), new Vector2(RewardBox.TOTAL_REWARDS * (SlotWidth + SlotGap), 230f));
        return row.Transform;
    }

    // Child 0 the number, child 1 the icon, child 2 the amount: the order the box reads them in.
    private static void Slot(Transform row, int index)
    {
        var slot = UiFactory.CreateImage(row, $"Slot {index + 1}", SlotColor, cornerRadius: 20f);
        slot.Rect.Place(UiAnchor.TopLeft, new Vector2(SlotX(index), 0f), new Vector2(SlotWidth, 230f));
        var number = UiFactory.CreateText(slot.Transform, "Number", $"#{index + 1}", 28f, HudStyle.SoftText);
        number.Rect.Place(UiAnchor.Top, new Vector2(0f, 10f), new Vector2(SlotWidth, 36f));
        var icon = UiFactory.CreateImage(slot.Transform, "Icon", Color.White);
        icon.PreserveAspect = true;
        icon.Rect.Place(UiAnchor.Center, new Vector2(0f, -5f), new Vector2(100f, 100f));
        // The zero is replaced when the box draws its uncollected slots. A child inserted before
        // this one would shift the indices, and the box skips a child lacking the expected
        // component without logging.
        var amount = UiFactory.CreateText(slot.Transform, "Amount", "0", 40f, Color.White);
        amount.Bold = true;
        amount.Rect.Place(UiAnchor.Bottom, new Vector2(0f, -12f), new Vector2(SlotWidth, 50f));
    }

    private static RewardBurst Burst(Transform card, string name, Color color)
    {
        var text = UiFactory.CreateText(card, name, "", 64f, color);
        text.Bold = true;
        text.Rect.Place(UiAnchor.Top, new Vector2(0f, 330f), new Vector2(400f, 80f));
        // The burst sits on the very text it drives, and that object starts inactive with an empty
        // string until a reward is granted.
        var burst = text.GameObject.AddComponent(new RewardBurst { label = text });
        text.GameObject.SetActive(false);
        return burst;
    }
}
