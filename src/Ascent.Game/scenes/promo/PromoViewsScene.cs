using System.Collections;
using System.Globalization;
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Engine.Routines;
using Ascent.Engine.Runtime;
using Ascent.Engine.Scenes;
using Ascent.Engine.UI;
using Ascent.Game.Promo;
using Ascent.Platform;
using static Ascent.Game.Scenes.SceneBuilding;

namespace Ascent.Game.Scenes.Promo;

/// <summary>
/// A check scene for the in-house views until the menus hold them: the app-open splash first, then a stand-in
/// menu whose level list carries a promotion entry, then the in-house interstitial when the in-house layer
/// switches on. With no catalogue address, a catalogue shipped with the game fills an empty cache.
/// </summary>
public sealed class PromoViewsScene : ISceneBuilder
{
    public const string Name = "promo-views";

    /// <summary>Real seconds the splash stays before the menu behind it shows (the game flow will close it).</summary>
    public const float SplashSeconds = 3f;

    private static readonly Color RowColour = new(0.22f, 0.30f, 0.46f);

    public void Build(World world, object? prepared)
    {
        LawnBackdrop(world);
        if ((PlatformServices.Of(world)?.Settings.PromoDescriptorUrl ?? "").Length == 0)
            PromoFixture.FillEmptyCache(world);

        var canvas = UiFactory.CreateCanvas(world, "Promo Views", sortOrder: 20);
        Menu(canvas.Transform);

        var splash = InHouseViews.CreateAppOpen(canvas.Transform);
        splash.GameObject.SetActive(true);
        var layer = UiFactory.CreateRect(canvas.Transform, "InHouse");
        layer.Stretch();
        layer.GameObject.SetActive(false);
        var interstitial = InHouseViews.CreateInterstitial(layer.Transform);
        interstitial.GameObject.SetActive(true);

        var controller = world.CreateObject("InHouse Controller").AddComponent(new InHouseAdsController
        {
            InHouse = layer.GameObject,
            InHouseAd = interstitial.GetComponentInChildren<InHouseManager>(includeInactive: true),
            AppOpen = splash.GetComponentInChildren<InHouseManager>(includeInactive: true),
        });
        controller.StartRoutine(CloseLater(splash.GameObject));
    }

    private static IEnumerator CloseLater(GameObject splash)
    {
        yield return new WaitRealSeconds(SplashSeconds);
        splash.SetActive(false);
    }

    private static void Menu(Transform canvas)
    {
        var menu = UiFactory.CreateImage(canvas, "Menu", HudStyle.Card, cornerRadius: 32f);
        menu.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(640f, 1000f));
        var title = UiFactory.CreateText(menu.Transform, "Title", "Levels (menu stand-in)", 40f, Color.White);
        title.Bold = true;
        title.Rect.Place(UiAnchor.Top, new Vector2(0f, 24f), new Vector2(600f, 56f));

        var list = UiFactory.CreateScrollList(menu.Transform, "Level List", new Color(0.05f, 0.07f, 0.12f, 0.9f));
        list.Rect.Place(UiAnchor.Top, new Vector2(0f, 96f), new Vector2(600f, 880f));
        Row(list, 1);
        Row(list, 2);
        var entry = InHouseViews.CreateListEntry(list, "Promo Entry");
        Row(list, 3);
        Row(list, 4);
        var slot = entry.GetComponent<InHouseManager>()!;
        slot.UseOldFile = true;
        slot.ShowAdOnStart = true;
        slot.GameObject.SetActive(true);
    }

    private static void Row(ScrollList list, int level)
    {
        var row = UiFactory.CreateImage(list.Transform, "Level " + level.ToString(CultureInfo.InvariantCulture), RowColour, cornerRadius: 16f);
        row.Rect.SizeDelta = new Vector2(0f, 100f);
        UiFactory.CreateText(row.Transform, "Label", "Level " + level.ToString(CultureInfo.InvariantCulture), 36f, Color.White);
    }
}
