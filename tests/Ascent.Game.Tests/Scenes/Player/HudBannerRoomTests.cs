/*
 * Drives a headless training scene with simulated ads and compares where the HUD's cards and touch
 * controls lie before, during and after a banner. The constructor builds the world, the touch
 * controls and a ready ad SDK for each test, and Dispose ends that world. The tests load an ad,
 * wait until the simulated screen lists it, then measure. Two of them measure through Cards and
 * Layout, while the last counts allocations instead.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;
using Ascent.Game.Ads;
using Ascent.Game.Mobile;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Player;
using Ascent.Game.Scenes.Training;
using Ascent.Platform;
using Ascent.Platform.Ads;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Scenes.Player;

/// <summary>The player's screen cards and touch controls on the training ground while a banner shows: none of them stays under it.</summary>
public sealed class HudBannerRoomTests : IDisposable
{
    private readonly World _world;
    private readonly AdSimulator _ads;
    private readonly TouchControls _touch;

    public HudBannerRoomTests()
    {
        _world = TestWorld.Create(out _);
        _ads = PlatformServices.Install(_world, new PlatformSettings { Ads = AdSimulationSettings.AlwaysFill(0.1) }).Ads;
        GameScenes.Register(_world.Scenes);
        _world.Scenes.Load(TrainingScene.Name);
        _touch = TouchControlsLayout.Build(_world);
        _world.Tick(TestWorld.Frame);
        _ads.Sdk(AdNetwork.AdMob).Initialize(null);
        // The tests create their ads straight away, so the SDK has to be ready first. Failing here
        // points at the setup and not at the layout.
        Assert.True(_world.RunUntil(() => _ads.Sdk(AdNetwork.AdMob).State == SdkState.Ready, 5));
    }

    public void Dispose() => _world.Dispose();

    private GameObject Named(string name) => _world.Objects.First(o => o.Name == name);

    /// <summary>Every card of the HUD, the hints, the pause menu and the restart offer, all shown at once, and the touch controls.</summary>
    private List<GameObject> Cards()
    {
        // Hint cards are found by name suffix, so a renamed hint would silently drop out of the
        // check, while a missing fixed card makes Named throw.
        var cards = _world.Objects.Where(o => o.Name.EndsWith(" hint Card", StringComparison.Ordinal)).ToList();
        cards.Add(Named("Health Card"));
        cards.Add(Named("Restart Card"));
        // The card is the object that carries the PauseMenu component, searched for among inactive
        // children because the menu starts hidden.
        cards.Add(Named("Pause Menu").GetComponentInChildren<PauseMenu>(includeInactive: true)!.GameObject);
        var buttons = new List<MobileButton>();
        _touch.GameObject.GetComponentsInChildren(buttons);
        cards.AddRange(buttons.Select(b => b.GameObject));
        cards.Add(_touch.GetComponentInChildren<MobileJoystick>()!.GameObject);
        return cards;
    }

    private Dictionary<string, ScreenRect> Layout(List<GameObject> cards)
    {
        // A frame has to run first so that the rectangles reflect the latest banner and active
        // states. Results are keyed by name, so two cards sharing a name would leave just the
        // later one.
        _world.Tick(TestWorld.Frame);
        var rects = new Dictionary<string, ScreenRect>();
        foreach (var card in cards)
            rects[card.Name] = card.GetComponent<UiRect>()!.ScreenRect;
        return rects;
    }

    [Theory]
    [InlineData(BannerSlot.Top, 0, 60, true, 1280, 720)]
    [InlineData(BannerSlot.Bottom, 0, 60, true, 1280, 720)]
    [InlineData(BannerSlot.Top, 320, 50, false, 1920, 1080)]
    [InlineData(BannerSlot.TopLeft, 300, 250, false, 1280, 720)]
    [InlineData(BannerSlot.BottomRight, 300, 250, false, 1024, 768)]
    [InlineData(BannerSlot.Top, 0, 60, true, 1024, 768)]
    public void While_a_banner_shows_no_card_is_under_its_strip_and_each_comes_back_when_it_goes(BannerSlot slot, int width,
        int height, bool fullWidth, int screenWidth, int screenHeight)
    {
        _world.Ui.UpdateLayout(screenWidth, screenHeight);
        var cards = Cards();
        // The menu's root is activated apart from the cards, since the list holds the object with
        // the PauseMenu component and that can sit below the root.
        Named("Pause Menu").SetActive(true);
        foreach (var card in cards)
            card.SetActive(true);
        var before = Layout(cards);

        var banner = _ads.Sdk(AdNetwork.AdMob).CreateAd(AdKind.Banner, "unit");
        banner.Placement = new BannerPlacement(slot, width, height, fullWidth);
        banner.Load();
        Assert.True(_world.RunUntil(() => _ads.Screen.Banners.Count == 1, 5));
        // The strip is worked out by BannerLayout from the same placement and screen size, so the
        // test holds no pixel positions of its own.
        var strip = BannerLayout.Rect(banner.Placement, screenWidth, screenHeight);
        var shown = Layout(cards);

        foreach (var (name, rect) in shown)
        {
            Assert.True(rect.Intersect(strip).IsEmpty, $"{name} at {rect} is under the banner at {strip}");
            // Moved just out of the way: down by the strip under a top banner, never sideways or smaller.
            Assert.Equal(before[name].X, rect.X, 0.01f);
            Assert.Equal(before[name].Size, rect.Size);
        }
        var top = slot is BannerSlot.Top or BannerSlot.TopLeft or BannerSlot.TopRight;
        // A top slot pushes the health card down by the strip's whole height, even when the banner
        // covers part of the width, as with the 300 wide TopLeft row. A bottom slot leaves its Y
        // as it was.
        Assert.Equal(before["Health Card"].Y + (top ? strip.Height : 0f), shown["Health Card"].Y, 0.01f);

        banner.Destroy();
        // Compared without a tolerance: once the banner is gone each rectangle must return to
        // exactly its earlier value.
        Assert.Equal(before, Layout(cards));
    }

    [Fact]
    public void A_centred_banner_moves_nothing_and_the_hud_never_leaves_room_without_one()
    {
        var cards = Cards();
        var before = Layout(cards);
        var banner = _ads.Sdk(AdNetwork.AdMob).CreateAd(AdKind.MediumRectangle, "unit");
        banner.Placement = new BannerPlacement(BannerSlot.Center, 300, 250);
        banner.Load();
        Assert.True(_world.RunUntil(() => _ads.Screen.Banners.Count == 1, 5));
        Assert.Equal(before, Layout(cards));
        // With a centred banner the room object still spans the full screen, so no edge has been
        // given up.
        Assert.Equal(new ScreenRect(0, 0, _world.Ui.ScreenWidth, _world.Ui.ScreenHeight), Named(BannerRoom.ObjectName).GetComponent<UiRect>()!.ScreenRect);
    }

    [Fact]
    public void Leaving_room_for_a_showing_banner_allocates_nothing_in_steady_frames()
    {
        var banner = _ads.Sdk(AdNetwork.AdMob).CreateAd(AdKind.Banner, "unit");
        banner.Placement = new BannerPlacement(BannerSlot.Top, 0, 60, FullWidth: true);
        banner.Load();
        Assert.True(_world.RunUntil(() => _ads.Screen.Banners.Count == 1, 5));
        // These frames let the one-off work of a newly shown banner finish before allocations are
        // counted.
        _world.Run(30);
        Assert.Equal(0, Allocations.SteadyRound(() => _world.Run(10)));
    }
}
