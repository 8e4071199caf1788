using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Events;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;

namespace Ascent.Game.Promo;

/// <summary>
/// Builds the in-house views around promotion slots: the full-screen interstitial, the app-open splash and a list
/// entry. Each comes back inactive (the entry: with its slot inactive), so the caller decides when it opens.
/// </summary>
public static class InHouseViews
{
    /// <summary>Seconds of real time before the interstitial's close button shows.</summary>
    public const float CloseDelay = 3f;

    private static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.88f);
    private static readonly Color SplashBackground = new(0.10f, 0.14f, 0.24f);
    private static readonly Color CloseColour = new(0.80f, 0.24f, 0.24f);
    private static readonly Color ContinueColour = new(0.26f, 0.46f, 0.86f);

    /// <param name="parent">A canvas, or a rectangle under one; the view covers it.</param>
    public static InhouseAd CreateInterstitial(Transform parent, float closeDelay = CloseDelay)
    {
        var root = Screen(parent, "InHouse Interstitial", Backdrop);
        var slot = InHouseSlot.Create(root.Transform, "InHouse Slot", InHouse.InhouseAd, InHouseImageType.Render);
        slot.ShowAdOnStart = true;
        slot.GameObject.SetActive(true);

        var close = UiFactory.CreateButton(slot.PromoWindow!.Transform, "CloseBtn", "X", CloseColour);
        close.Rect.Place(UiAnchor.TopRight, new Vector2(-16f, 16f), new Vector2(64f, 64f));
        close.OnClick.AddListener(() => root.SetActive(false));

        // Each opening hides the close button again until the delay has passed.
        var opened = new SceneEvent();
        opened.AddListener(() => close.GameObject.SetActive(false));
        var delayed = new SceneEvent();
        delayed.AddListener(() => close.GameObject.SetActive(true));
        return root.AddComponent(new InhouseAd { OnEnableEvents = opened, DelayEvents = delayed, delay = closeDelay });
    }

    /// <param name="parent">A canvas, or a rectangle under one; the splash covers it.</param>
    public static InHouseAppOpen CreateAppOpen(Transform parent)
    {
        var root = Screen(parent, "InHouse AppOpen", SplashBackground);
        var icon = UiFactory.CreateImage(root.Transform, "AppIcon", Color.White, cornerRadius: 24f);
        icon.Rect.Place(UiAnchor.Top, new Vector2(0f, 40f), new Vector2(120f, 120f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var name = UiFactory.CreateText(root.Transform, "AppName", "", 52f, Color.White);
        name.Bold = true;
        name.Rect.Place(UiAnchor.Top, new Vector2(0f, 170f), new Vector2(900f, 70f));

        var slot = InHouseSlot.Create(root.Transform, "AppOpen Slot", InHouse.AppOpen, InHouseImageType.Icon);
        slot.ShowAdOnStart = true;
        slot.GameObject.SetActive(true);

        var go = UiFactory.CreateButton(root.Transform, "Continue", "Continue", ContinueColour);
        go.Rect.Place(UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(360f, 80f));
        go.OnClick.AddListener(() => root.SetActive(false));
        return root.AddComponent(new InHouseAppOpen { AppName = name, AppIcon = icon });
    }

    /// <summary>A promotion entry at the end of <paramref name="list"/>, one window tall; activate its slot to start it.</summary>
    public static ScrollViewAdsController CreateListEntry(ScrollList list, string name, InHouseImageType imageType = InHouseImageType.Icon)
    {
        var slot = InHouseSlot.Create(list.Transform, name, InHouse.Native, imageType);
        slot.GameObject.GetComponent<UiRect>()!.SizeDelta = new Vector2(0f, InHouseSlot.WindowSize.Y);
        return slot.GameObject.AddComponent<ScrollViewAdsController>();
    }

    private static GameObject Screen(Transform parent, string name, Color colour)
    {
        var image = UiFactory.CreateImage(parent, name, colour);
        image.Rect.Stretch();
        image.GameObject.SetActive(false);
        return image.GameObject;
    }
}
