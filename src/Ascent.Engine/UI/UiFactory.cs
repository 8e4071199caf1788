using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;

namespace Ascent.Engine.UI;

/// <summary>
/// Ready-made widgets with the game's look, for scene builders. Each returns the widget; place it with its
/// <see cref="UiElement.Rect"/> (the default is a 100 × 100 rectangle at the parent's centre unless noted).
/// </summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(World world, string name, int sortOrder = 0)
    {
        var canvas = world.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A UI object with only a rectangle, for grouping.</summary>
    public static UiRect CreateRect(Transform parent, string name) =>
        parent.GameObject.World.CreateObject(name, parent).AddComponent<UiRect>();

    /// <summary>A rounded panel; also the base for pictures (set <see cref="Image.Texture"/>).</summary>
    public static Image CreateImage(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var image = CreateRect(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A label filling its parent, centred.</summary>
    public static Text CreateText(Transform parent, string name, string value, float fontSize, Color color)
    {
        var rect = CreateRect(parent, name);
        rect.Stretch();
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Align = TextAlign.Center;
        text.VerticalAlign = TextVerticalAlign.Middle;
        return text;
    }

    /// <summary>A rounded button with a bold white label (the label's object is named "Label"); 360 × 96 by default.</summary>
    public static Button CreateButton(Transform parent, string name, string label, Color color)
    {
        var image = CreateImage(parent, name, color, cornerRadius: 24f);
        image.Rect.SizeDelta = new Vector2(360f, 96f);
        var button = image.GameObject.AddComponent<Button>();
        var text = CreateText(image.Transform, "Label", label, 40f, Color.White);
        text.Bold = true;
        return button;
    }

    /// <summary>
    /// A pill-shaped track with a fill and a round handle (objects "Fill" and "Handle"); 600 × 24 by default, the
    /// handle 56 across. The handle is the tinted graphic.
    /// </summary>
    public static Slider CreateSlider(Transform parent, string name, Color track, Color fill, Color handle)
    {
        var trackImage = CreateImage(parent, name, track, cornerRadius: 12f);
        trackImage.Rect.SizeDelta = new Vector2(600f, 24f);
        var slider = trackImage.GameObject.AddComponent<Slider>();

        var fillImage = CreateImage(trackImage.Transform, "Fill", fill, cornerRadius: 12f);
        fillImage.RaycastTarget = false;
        fillImage.Rect.AnchorMin = UiAnchor.TopLeft;
        fillImage.Rect.AnchorMax = UiAnchor.BottomLeft;
        fillImage.Rect.SizeDelta = Vector2.Zero;

        var handleImage = CreateImage(trackImage.Transform, "Handle", handle, cornerRadius: 28f);
        handleImage.Rect.AnchorMin = UiAnchor.Left;
        handleImage.Rect.AnchorMax = UiAnchor.Left;
        handleImage.Rect.SizeDelta = new Vector2(56f, 56f);

        slider.FillRect = fillImage.Rect;
        slider.HandleRect = handleImage.Rect;
        slider.TargetGraphic = handleImage;
        return slider;
    }

    /// <summary>A scrolling list on a rounded background; add rows as children with a <see cref="UiRect"/> of the wanted height.</summary>
    public static ScrollList CreateScrollList(Transform parent, string name, Color background)
    {
        var image = CreateImage(parent, name, background, cornerRadius: 24f);
        var list = image.GameObject.AddComponent<ScrollList>();
        list.Padding = 16f;
        return list;
    }
}
