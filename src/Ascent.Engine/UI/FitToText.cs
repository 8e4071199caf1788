using System.Numerics;

namespace Ascent.Engine.UI;

/// <summary>
/// Sizes its object's rectangle to a text: as wide as the text's widest line and as tall as its lines, plus
/// <see cref="Padding"/> on each side, and stretches the <see cref="Label"/> over the rectangle less the padding.
/// Text that would be wider than <see cref="MaxWidth"/> or than the parent's rectangle wraps between words into lines
/// of even length, so no line is left with a lone word. Anchors and pivot stay as set (put both anchors on one point): a card anchored at the top
/// centre stays centred as it grows. Measured with the UI's <see cref="UiSystem.TextMeasurer"/> at the drawn size.
/// </summary>
public sealed class FitToText : UiElement
{
    private const int BalanceSteps = 12;

    private string? _fittedText;
    private float _fittedPixelSize;
    private float _fittedScale;
    private float _fittedMaxWidth;
    private float _fittedParentWidth;
    private Vector2 _fittedPadding;
    private bool _fittedBold;
    private bool _fittedWrap;
    private ITextMeasurer? _fittedMeasurer;

    /// <summary>The text to fit, usually on a child object.</summary>
    public Text? Label { get; set; }

    /// <summary>Room between the text and the rectangle's edges on each side (x left and right, y top and bottom), canvas units.</summary>
    public Vector2 Padding { get; set; } = new(32f, 16f);

    /// <summary>The widest the rectangle grows, padding included, canvas units (it never grows wider than its parent either); longer text wraps.</summary>
    public float MaxWidth { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// Fits the rectangle for a canvas of this scale inside a parent this many pixels wide; does nothing while nothing
    /// it depends on has changed.
    /// </summary>
    internal void Fit(float scale, float parentWidth)
    {
        if (Label is not { } label || scale <= 0f)
            return;
        var measurer = Ui.TextMeasurer;
        var pixelSize = label.FontSize * scale;
        var wrap = label.Wrap;
        if (ReferenceEquals(label.Value, _fittedText) && pixelSize == _fittedPixelSize && scale == _fittedScale && MaxWidth == _fittedMaxWidth
            && parentWidth == _fittedParentWidth && Padding == _fittedPadding && label.Bold == _fittedBold && wrap == _fittedWrap && ReferenceEquals(measurer, _fittedMeasurer))
            return;

        var layout = Ui.FitLayout;
        var padding = Padding;
        var maxWidth = wrap ? MathF.Max(0f, MathF.Min(MaxWidth * scale, parentWidth) - padding.X * 2f * scale) : float.PositiveInfinity;
        layout.Layout(label.Value, pixelSize, label.Bold, maxWidth, measurer);
        if (wrap && layout.Lines.Length > 1)
            Balance(layout);

        Rect.SizeDelta = new Vector2(layout.Width / scale + padding.X * 2f, layout.Height / scale + padding.Y * 2f);
        label.Rect.Stretch(padding.X, padding.Y, padding.X, padding.Y);

        _fittedText = label.Value;
        _fittedPixelSize = pixelSize;
        _fittedScale = scale;
        _fittedMaxWidth = MaxWidth;
        _fittedParentWidth = parentWidth;
        _fittedPadding = padding;
        _fittedBold = label.Bold;
        _fittedWrap = wrap;
        _fittedMeasurer = measurer;
    }

    // The narrowest width that keeps the same number of lines: the lines come out even.
    private static void Balance(TextLayout layout)
    {
        var lines = layout.Lines.Length;
        var low = 0f;
        var high = layout.Width;
        for (var step = 0; step < BalanceSteps; step++)
        {
            var middle = (low + high) * 0.5f;
            layout.Break(middle);
            if (layout.Lines.Length > lines)
                low = middle;
            else
                high = middle;
        }

        layout.Break(high);
    }
}
