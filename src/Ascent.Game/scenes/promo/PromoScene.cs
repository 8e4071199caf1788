using System.Numerics;
using Ascent.Engine.Net;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Engine.Scenes;
using Ascent.Engine.UI;
using Ascent.Game.Promo;
using Ascent.Platform;
using static Ascent.Game.Scenes.SceneBuilding;

namespace Ascent.Game.Scenes.Promo;

/// <summary>
/// A check scene for the promotion slots: an icon slot and a full-screen-style slot side by side, loading the
/// catalogue from the "promoDescriptorUrl" setting (or --promo-descriptor), or from the cache when there is none.
/// A card says where the catalogue comes from.
/// </summary>
public sealed class PromoScene : ISceneBuilder
{
    public const string Name = "promo";

    public void Build(World world, object? prepared)
    {
        LawnBackdrop(world);

        var canvas = UiFactory.CreateCanvas(world, "Promo HUD", sortOrder: 20);
        var card = UiFactory.CreateImage(canvas.Transform, "Source Card", HudStyle.Card, cornerRadius: 22f);
        card.Rect.Place(UiAnchor.Top, new Vector2(0f, 24f), new Vector2(1100f, 72f));
        var address = PlatformServices.Of(world)?.Settings.PromoDescriptorUrl ?? "";
        UiFactory.CreateText(card.Transform, "Source", address.Length == 0
            ? "No catalogue address: showing the cached copy, if any"
            : "Catalogue: " + WebAddress.ForLog(address), 26f, HudStyle.SoftText);

        Slot(canvas, "Icon Slot", InHouse.Icon, InHouseImageType.Icon, UiAnchor.Left);
        Slot(canvas, "In-house Slot", InHouse.InhouseAd, InHouseImageType.Render, UiAnchor.Right);
    }

    private static void Slot(Canvas canvas, string name, InHouse kind, InHouseImageType type, Vector2 side)
    {
        var half = UiFactory.CreateRect(canvas.Transform, name + " Area");
        half.Place(side, Vector2.Zero, new Vector2(960f, 1080f));
        var slot = InHouseSlot.Create(half.Transform, name, kind, type);
        slot.ShowAdOnStart = true;
        slot.GameObject.SetActive(true);
    }
}
