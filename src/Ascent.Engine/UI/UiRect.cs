using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>
/// Where a UI object sits inside its parent's rectangle. Every widget lives on an object with one. Its parent is the
/// nearest ancestor with a <see cref="UiRect"/> or a <see cref="Canvas"/> (a canvas covers the whole window).
/// Anchors and pivot are fractions of the parent (0, 0 top-left; 1, 1 bottom-right); positions and sizes are canvas
/// units, which the canvas scales to pixels. The object's transform pose plays no part in UI layout.
/// </summary>
/// <remarks>
/// The anchors mark a reference rectangle in the parent. <see cref="SizeDelta"/> is how much bigger than that rectangle
/// this one is, and <see cref="AnchoredPosition"/> moves this rectangle's pivot from the same fraction of the reference.
/// With both anchors on one point, SizeDelta is simply the size and AnchoredPosition the offset from that point.
/// </remarks>
public sealed class UiRect : Component
{

    public Vector2 AnchorMin { get; set; } = UiAnchor.Center;

    public Vector2 AnchorMax { get; set; } = UiAnchor.Center;

    /// <summary>The point of this rectangle that <see cref="AnchoredPosition"/> places, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = UiAnchor.Center;

    /// <summary>Canvas units; +y moves down.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Canvas units added to the size of the anchor rectangle.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle in window pixels, worked out now from the parents and the window size the UI last laid out for.</summary>
    public ScreenRect ScreenRect => Compute(out _);

    /// <summary>Pixels per canvas unit here (1 outside any canvas).</summary>
    public float ScaleFactor
    {
        get
        {
            Compute(out var scale);
            return scale;
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var rect = Compute(out var scale);
            return rect.Size / scale;
        }
    }

    /// <summary>The nearest canvas at or above this object.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Set while an enabled <see cref="SafeArea"/> on this object takes over the layout.</summary>
    internal bool FitsSafeArea { get; set; }

    private UiSystem Ui => World.Ui;

    /// <summary>Both anchors and the pivot at one point of the parent, with a fixed size and an offset from that point.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Fills the parent, less the given margins in canvas units.</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = UiAnchor.TopLeft;
        AnchorMax = UiAnchor.BottomRight;
        Pivot = UiAnchor.Center;
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
    }

    /// <summary>This rectangle in pixels, given its parent's rectangle and the canvas scale.</summary>
    internal ScreenRect Resolve(in ScreenRect parent, float scale)
    {
        if (FitsSafeArea)
            return Ui.EffectiveSafeArea.Intersect(parent);

        var anchorMin = parent.Min + AnchorMin * parent.Size;
        var anchorSize = (AnchorMax - AnchorMin) * parent.Size;
        var size = Vector2.Max(Vector2.Zero, anchorSize + SizeDelta * scale);
        var pivot = anchorMin + anchorSize * Pivot + AnchoredPosition * scale;
        var min = pivot - size * Pivot;
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }

    // The same rules as the UI system's per-frame walk, followed upward from this object.
    private ScreenRect Compute(out float scale)
    {
        if (GameObject.GetComponent<Canvas>() is { } own)
        {
            scale = own.GetScaleFactor(Ui.ScreenWidth, Ui.ScreenHeight);
            return Ui.ScreenArea;
        }

        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                scale = canvas.GetScaleFactor(Ui.ScreenWidth, Ui.ScreenHeight);
                return Resolve(Ui.ScreenArea, scale);
            }

            if (t.GameObject.GetComponent<UiRect>() is { } parent)
                return Resolve(parent.Compute(out scale), scale);
        }

        scale = 1f;
        return Resolve(Ui.ScreenArea, scale);
    }
}
