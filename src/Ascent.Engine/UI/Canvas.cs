using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>
/// Root of a piece of UI: it covers the whole window and scales its children's canvas units to pixels so a layout
/// made for <see cref="ReferenceResolution"/> fits any window. Canvases draw in <see cref="SortOrder"/>, higher on top.
/// A canvas placed inside another one draws with it (its sort order is not used) and still covers the whole window.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private float _matchWidthOrHeight = 0.5f;
    private int _sortOrder;
    private UiSystem? _system;

    /// <summary>The window size the layout was made for, in canvas units. Non-positive or non-finite values are refused.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y))
                _referenceResolution = value;
        }
    }

    /// <summary>0 scales by width alone, 1 by height alone; between, a logarithmic blend of the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _matchWidthOrHeight;
    }

    /// <summary>Higher draws later (on top) and is hit-tested first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            _system?.MarkCanvasOrderDirty();
        }
    }

    /// <summary>A hidden canvas draws nothing and takes no pointer input.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Pixels per canvas unit for the window size the UI last laid out for.</summary>
    public float ScaleFactor => GetScaleFactor(Ui.ScreenWidth, Ui.ScreenHeight);

    internal UiSystem Ui => _system ??= World.Ui;

    /// <summary>Pixels per canvas unit for a window of the given size.</summary>
    public float GetScaleFactor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
            return 1f;
        // Blending in log space keeps the result symmetric: twice as wide and half as tall scales by 1 at 0.5.
        var logWidth = MathF.Log2(screenWidth / _referenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / _referenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * _matchWidthOrHeight);
    }

    protected override void OnEnable() => Ui.AddCanvas(this);

    protected override void OnDisable() => Ui.RemoveCanvas(this);
}
