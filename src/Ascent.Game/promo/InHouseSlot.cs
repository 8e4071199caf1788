using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;
using Ascent.Game.Scenes;

namespace Ascent.Game.Promo;

/// <summary>
/// Builds a promotion slot with its window: the app's picture, its name and description, and a play button that
/// opens its store page. The slot comes back inactive, so its settings are in place before it first loads.
/// </summary>
public static class InHouseSlot
{
    public static readonly Vector2 WindowSize = new(420f, 560f);

    private static readonly Color PlayColour = new(0.18f, 0.62f, 0.32f);

    /// <param name="parent">A canvas or a rectangle under one; the window sits at its centre.</param>
    public static InHouseManager Create(Transform parent, string name, InHouse kind, InHouseImageType imageType)
    {
        var slotRect = UiFactory.CreateRect(parent, name);
        slotRect.Stretch();
        var slot = slotRect.GameObject;
        slot.SetActive(false);

        var window = UiFactory.CreateImage(slot.Transform, "PromoWindow", HudStyle.Card, cornerRadius: 28f);
        window.Rect.SizeDelta = WindowSize;

        var picture = UiFactory.CreateImage(window.Transform, "PromoImage", Color.White);
        picture.Rect.Place(UiAnchor.Top, new Vector2(0f, 24f), new Vector2(300f, 300f));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var title = Label(window.Transform, "AppName", 34f, Color.White, y: 340f, height: 48f);
        title.Bold = true;
        var description = Label(window.Transform, "AppDescription", 22f, HudStyle.SoftText, y: 392f, height: 64f);

        var play = UiFactory.CreateButton(window.Transform, "PlayBtn", "PLAY", PlayColour);
        play.Rect.Place(UiAnchor.Bottom, new Vector2(0f, -24f), new Vector2(300f, 72f));

        var manager = slot.AddComponent<InHouseManager>();
        manager.inHouse = kind;
        manager.ImageType = imageType;
        manager.PromoWindow = window.GameObject;
        manager.PromoImage = picture;
        manager.PlayBtn = play;
        manager.AppName = title;
        manager.AppDescription = description;
        return manager;
    }

    private static Text Label(Transform window, string name, float size, Color colour, float y, float height)
    {
        var rect = UiFactory.CreateRect(window, name);
        rect.Place(UiAnchor.Top, new Vector2(0f, y), new Vector2(WindowSize.X - 40f, height));
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = colour;
        text.Align = TextAlign.Center;
        text.VerticalAlign = TextVerticalAlign.Middle;
        return text;
    }
}
