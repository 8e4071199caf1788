namespace Ascent.Engine.UI;

/// <summary>
/// One graphic to draw this frame, in window pixels. <see cref="Clip"/> is the visible area (the window, or the
/// intersection of the scroll lists it sits in); <see cref="IsClipped"/> is false when nothing clips it.
/// <see cref="Scale"/> is the canvas's pixels per canvas unit, for font sizes and corner radii.
/// </summary>
public readonly record struct UiDrawItem(UiGraphic Graphic, ScreenRect Rect, ScreenRect Clip, bool IsClipped, float Scale);
