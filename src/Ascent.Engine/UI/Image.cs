using Ascent.Engine.Imaging;

namespace Ascent.Engine.UI;

/// <summary>
/// A filled rectangle (a panel) or a picture, optionally with rounded corners and cut by <see cref="FillAmount"/>
/// (health bars, progress bars, cooldown wedges).
/// </summary>
public sealed class Image : UiGraphic
{
    private float _fillAmount = 1f;
    private float _cornerRadius;

    /// <summary>The picture to draw, tinted by the colour; none draws a plain rectangle of the colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>
    /// Corner radius in canvas units; half the shorter side or more draws a pill or a circle. Plain colour only:
    /// textures draw square.
    /// </summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = float.IsFinite(value) ? Math.Max(0f, value) : _cornerRadius;
    }

    public FillMethod FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>Radial fills only: sweep clockwise from the origin (else anticlockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of the image shows, 0..1; values outside are clamped, NaN reads as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fit a texture inside the rectangle at its own aspect ratio, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// The part of <paramref name="rect"/> a horizontal or vertical fill leaves visible; the whole rectangle for other
    /// fill methods.
    /// </summary>
    public ScreenRect GetFillRect(in ScreenRect rect)
    {
        var amount = _fillAmount;
        return FillMethod switch
        {
            FillMethod.Horizontal when FillOrigin == FillOrigin.Right =>
                new ScreenRect(rect.Right - rect.Width * amount, rect.Y, rect.Width * amount, rect.Height),
            FillMethod.Horizontal => rect with { Width = rect.Width * amount },
            FillMethod.Vertical when FillOrigin == FillOrigin.Bottom =>
                new ScreenRect(rect.X, rect.Bottom - rect.Height * amount, rect.Width, rect.Height * amount),
            FillMethod.Vertical => rect with { Height = rect.Height * amount },
            _ => rect,
        };
    }

    /// <summary>The largest rectangle of the given width-to-height ratio centred in <paramref name="rect"/>.</summary>
    public static ScreenRect FitAspect(in ScreenRect rect, float aspect)
    {
        if (!(aspect > 0f) || rect.IsEmpty)
            return rect;
        var width = Math.Min(rect.Width, rect.Height * aspect);
        var height = width / aspect;
        return new ScreenRect(rect.X + (rect.Width - width) * 0.5f, rect.Y + (rect.Height - height) * 0.5f, width, height);
    }
}
