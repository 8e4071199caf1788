/*
 * Builds a backdrop and a menu card, then lays the reward box over it and opens it at once, so the
 * claims can be tried by hand. Build runs top to bottom because later steps need earlier objects:
 * the box takes the menu object and the coin text, and the listeners capture both value texts. The
 * balances live in the world's preferences, and the texts hold only copies, so each has to be
 * written again after a change.
 */
using System.Globalization;
using System.Numerics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Engine.Scenes;
using Ascent.Engine.UI;
using Ascent.Game.Game;
using Ascent.Platform.Rewards;
using static Ascent.Game.Scenes.SceneBuilding;

namespace Ascent.Game.Scenes.Rewards;

/// <summary>
/// A checking scene for the free rewards until the main menu holds them: the reward box opened over a stand-in
/// menu that shows the coin balance and claims the daily and the timed reward through their hooks.
/// </summary>
public sealed class RewardsScene : ISceneBuilder
{
    public const string Name = "rewards";

    /// <summary>Short, so a finished cycle can be seen to open again on a later start.</summary>
    public const double WaitMinutes = 2.0;

    private static readonly Color Accent = new(0.96f, 0.55f, 0.26f);

    public void Build(World world, object? prepared)
    {
        world.Render.SkyTop = new Color(0.20f, 0.26f, 0.45f);
        world.Render.SkyHorizon = new Color(0.55f, 0.62f, 0.78f);
        Sun(world, new Vector3(-0.4f, -1f, 0.3f));
        Camera(world, new Vector3(0f, 2f, -6f), Vector3.Zero);

        var canvas = UiFactory.CreateCanvas(world, "Menu Canvas");
        var menu = UiFactory.CreateImage(canvas.Transform, "Main Menu", HudStyle.Card, cornerRadius: 32f);
        menu.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(820f, 640f));
        var title = UiFactory.CreateText(menu.Transform, "Title", "Free rewards (menu stand-in)", 48f, Color.White);
        title.Bold = true;
        title.Rect.Place(UiAnchor.Top, new Vector2(0f, 36f), new Vector2(760f, 60f));
        // Both values are read once here, and a key not yet stored shows as 0.
        var coins = Line(menu.Transform, "Coins", "Coins", 120f, Coins(world));
        var timed = Line(menu.Transform, "Timed Total", "Timed rewards", 180f, Timed(world));

        var box = RewardBoxPanel.Build(canvas.Transform, RewardBoxPanel.DefaultRewards(), WaitMinutes, menu.GameObject, coins);
        var hooks = world.CreateObject("Reward Hooks");
        // The coin text follows this event, which is why the Daily button below writes no text
        // itself.
        hooks.AddComponent<IntegrationDailyRewards>().coinsChanged.AddListener(() => coins.Value = Coins(world));
        hooks.AddComponent<IntegrationTimedRewards>();

        // Buttons are 90 high and start 110 apart, leaving a gap of 20; the last ends at 500 + 90
        // = 590, inside the card's 640.
        Button(menu.Transform, "Open Box", "Reward box", 280f).OnClick.AddListener(box.OpenUI);
        // The instance is looked up at the click, not while the scene is being built.
        Button(menu.Transform, "Daily", "Daily reward", 390f).OnClick.AddListener(() => DailyRewards.Instance(world).Claim());
        Button(menu.Transform, "Timed", "Timed reward", 500f).OnClick.AddListener(() =>
        {
            TimedRewards.Instance(world).Claim(0);
            // Read again after the claim, since no listener here refreshes this total; before it,
            // the old number would stay.
            timed.Value = Timed(world);
        });
        box.OpenUI();
    }

    /// <summary>
    /// The invariant culture keeps the digits the same whatever the player's locale.
    /// </summary>
    private static string Coins(World world) => world.Prefs.GetInt(PrefKeys.TotalCoinsEarned, 0).ToString(CultureInfo.InvariantCulture);

    private static string Timed(World world) => world.Prefs.GetInt(PrefKeys.MyRewardKey, 0).ToString(CultureInfo.InvariantCulture);

    // A label on the left and its value on the right; returns the value.
    private static Text Line(Engine.Core.Transform parent, string name, string caption, float y, string value)
    {
        var label = UiFactory.CreateText(parent, name + " Label", caption, 38f, HudStyle.SoftText);
        label.Align = TextAlign.Left;
        // With offsets taken from the centre, the label spans -340 to 100 and the value 100 to
        // 340, so they meet without overlapping; change one width or offset and the other must
        // follow.
        label.Rect.Place(UiAnchor.Top, new Vector2(-120f, y), new Vector2(440f, 50f));
        var text = UiFactory.CreateText(parent, name, value, 38f, Color.White);
        text.Bold = true;
        text.Align = TextAlign.Right;
        text.Rect.Place(UiAnchor.Top, new Vector2(220f, y), new Vector2(240f, 50f));
        return text;
    }

    private static Button Button(Engine.Core.Transform parent, string name, string label, float y)
    {
        var button = UiFactory.CreateButton(parent, name, label, Accent);
        button.Rect.Place(UiAnchor.Top, new Vector2(0f, y), new Vector2(420f, 90f));
        return button;
    }
}
