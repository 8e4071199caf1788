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

    private static readonly Color Floor = new(0.45f, 0.68f, 0.42f);

    public void Build(World world, object? prepared)
    {
        world.Render.SkyTop = new Color(0.30f, 0.52f, 0.84f);
        world.Render.SkyHorizon = new Color(0.86f, 0.91f, 0.96f);
        world.Render.FogColor = world.Render.SkyHorizon;
        Sun(world, new Vector3(-0.45f, -1f, 0.35f));
        Camera(world, new Vector3(0f, 3f, -8f), new Vector3(0f, 1f, 0f));
        Box(world, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), Floor);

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
