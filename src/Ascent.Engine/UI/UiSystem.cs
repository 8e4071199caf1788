using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Ascent.Engine.Core;
using Ascent.Engine.Runtime;

namespace Ascent.Engine.UI;

/// <summary>
/// The world's UI: it lays out every visible canvas for the window size, keeps the draw list the host draws from
/// (bottom to top: canvases by sort order, then hierarchy order, later siblings on top), and routes the pointer to
/// widgets. One per world: <see cref="World.Ui"/>.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiDrawItem> _items = [];
    private ITextMeasurer _textMeasurer = ApproximateTextMeasurer.Instance;
    private bool _canvasOrderDirty;

    internal UiSystem()
    {
    }

    /// <summary>Window width in pixels as last reported (1280 until the host reports one).</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>Window height in pixels as last reported (720 until the host reports one).</summary>
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>
    /// The part of the window clear of notches, in window pixels, set by the host. Empty (the default) means the whole
    /// window, as on desktop.
    /// </summary>
    public ScreenRect SafeAreaRect { get; set; }

    /// <summary>
    /// How wide text is drawn, for rectangles sized to their text: the host sets one from its fonts. Until then (and
    /// when set to null) a fixed approximation of a sans-serif face, so headless layout is repeatable.
    /// </summary>
    [AllowNull]
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set => _textMeasurer = value ?? ApproximateTextMeasurer.Instance;
    }

    /// <summary>What the host draws, bottom to top, as of the last layout.</summary>
    public ReadOnlySpan<UiDrawItem> DrawItems => CollectionsMarshal.AsSpan(_items);

    /// <summary>Scratch layout shared by every <see cref="FitToText"/> (layout runs on one thread).</summary>
    internal TextLayout FitLayout { get; } = new();

    internal ScreenRect ScreenArea => new(0f, 0f, ScreenWidth, ScreenHeight);

    internal ScreenRect EffectiveSafeArea => SafeAreaRect.IsEmpty ? ScreenArea : SafeAreaRect;

    /// <summary>
    /// Lays out every visible canvas for a window of this size and rebuilds the draw list. The pointer pass does this
    /// itself; the host calls it again just before drawing so changes made by this frame's updates show.
    /// Sizes of 0 or less keep the last size (a minimised window).
    /// </summary>
    public void UpdateLayout(int screenWidth, int screenHeight)
    {
        if (screenWidth > 0 && screenHeight > 0)
        {
            ScreenWidth = screenWidth;
            ScreenHeight = screenHeight;
        }

        if (_canvasOrderDirty)
            SortCanvases();

        _items.Clear();
        var screen = ScreenArea;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!IsNested(canvas))
                Walk(canvas.Transform, screen, 1f, screen, clipped: false);
        }
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
        _canvasOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    private void Walk(Transform transform, in ScreenRect parentRect, float scale, ScreenRect clip, bool clipped)
    {
        var gameObject = transform.GameObject;
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed)
            return;

        // Same rules as UiRect.ScreenRect: a canvas covers the window, a rect sits in its parent, anything else passes through.
        var rect = parentRect;
        if (gameObject.GetComponent<Canvas>() is { } canvas)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.Visible)
                return;
            scale = canvas.GetScaleFactor(ScreenWidth, ScreenHeight);
            rect = ScreenArea;
        }
        else if (gameObject.GetComponent<UiRect>() is { } uiRect)
        {
            if (gameObject.GetComponent<FitToText>() is { IsActiveAndEnabled: true } fit)
                fit.Fit(scale, parentRect.Width);
            rect = uiRect.Resolve(parentRect, scale);
        }

        ScrollList? list = null;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
                continue;
            switch (component)
            {
                case UiGraphic graphic:
                    _items.Add(new UiDrawItem(graphic, rect, clip, clipped, scale));
                    break;
                case Selectable selectable:
                    selectable.ApplyTint();
                    break;
                case ScrollList scrollList when list is null:
                    list = scrollList;
                    break;
            }
        }

        if (list is not null)
        {
            list.Arrange(rect, scale);
            clip = clip.Intersect(rect);
            clipped = true;
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], rect, scale, clip, clipped);
    }

    // A canvas inside another draws as part of the outer one's walk.
    private static bool IsNested(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
                return true;
        }

        return false;
    }

    // Stable insertion sort: canvases with equal sort order keep the order they were enabled in. No allocation.
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > canvas.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = canvas;
        }

        _canvasOrderDirty = false;
    }
}
