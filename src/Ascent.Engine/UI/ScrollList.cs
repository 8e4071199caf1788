using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>
/// A vertical list: it stacks its active children with a <see cref="UiRect"/> from the top, each as tall as its own
/// <see cref="UiRect.SizeDelta"/>.Y and as wide as the list less the padding, and scrolls them with the wheel or by
/// dragging. Children are clipped to the list's rectangle, for drawing and for pointer hits.
/// </summary>
public sealed class ScrollList : UiElement
{
    private float _scrollOffset;

    /// <summary>Gap between children, canvas units.</summary>
    public float Spacing { get; set; } = 8f;

    /// <summary>Space kept free on every side of the children, canvas units.</summary>
    public float Padding { get; set; }

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>How far the content is scrolled up, canvas units: 0 shows the top, <see cref="MaxScroll"/> the bottom.</summary>
    public float ScrollOffset
    {
        get => _scrollOffset;
        set => _scrollOffset = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxScroll) : _scrollOffset;
    }

    /// <summary>Height of the stacked children and padding, canvas units, as of the last layout.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Height of the list itself, canvas units, as of the last layout.</summary>
    public float ViewportHeight { get; private set; }

    public float MaxScroll => Math.Max(0f, ContentHeight - ViewportHeight);

    /// <summary>Positions the children for this frame's layout (the list's rectangle in pixels and the canvas scale).</summary>
    internal void Arrange(in ScreenRect rect, float scale)
    {
        var children = Transform.Children;
        var content = Padding;
        var stacked = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (ItemOf(children[i]) is { } item)
            {
                content += item.SizeDelta.Y + (stacked > 0 ? Spacing : 0f);
                stacked++;
            }
        }

        ContentHeight = content + Padding;
        ViewportHeight = rect.Height / scale;
        ScrollOffset = _scrollOffset;

        var y = Padding - _scrollOffset;
        for (var i = 0; i < children.Count; i++)
        {
            if (ItemOf(children[i]) is not { } item)
                continue;
            var height = item.SizeDelta.Y;
            item.AnchorMin = UiAnchor.TopLeft;
            item.AnchorMax = UiAnchor.TopRight;
            item.Pivot = UiAnchor.Top;
            item.AnchoredPosition = new Vector2(0f, y);
            item.SizeDelta = new Vector2(-2f * Padding, height);
            y += height + Spacing;
        }
    }

    /// <summary>Scrolls by a distance in canvas units, positive towards the bottom of the content.</summary>
    public void ScrollBy(float distance) => ScrollOffset = _scrollOffset + distance;

    private static UiRect? ItemOf(Transform child) =>
        child.GameObject is { ActiveSelf: true, IsDestroyed: false } gameObject ? gameObject.GetComponent<UiRect>() : null;
}
