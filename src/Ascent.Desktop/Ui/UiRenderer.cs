using Ascent.Desktop.Window;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;
using Ascent.Platform;
using Raylib_cs;
using UiImage = Ascent.Engine.UI.Image;
using UiText = Ascent.Engine.UI.Text;

namespace Ascent.Desktop.Ui;

/// <summary>
/// Draws the world's UI over the 3D view with raylib: every visible canvas, bottom to top, with scroll lists clipped.
/// Create it after the window is open and dispose it before the window closes (it owns the font textures).
/// </summary>
public sealed class UiRenderer : IUiLayer, IDisposable
{
    private readonly UiSystem _ui;
    private readonly UiFontSet _fonts;
    private readonly UiTextPainter _text;
    private readonly UiImagePainter _images = new();
    private readonly AdOverlay? _ads;

    public UiRenderer(World world)
    {
        _ui = world.Ui;
        _fonts = new UiFontSet(world.Log);
        _text = new UiTextPainter(_fonts);
        // Cards sized to their text measure it with the fonts it is drawn in.
        _ui.TextMeasurer = _fonts;
        if (PlatformServices.Of(world)?.Ads.Screen is { } ads)
            _ads = new AdOverlay(ads, _text);
    }

    /// <summary>Pictures uploaded to the GPU and not yet given back.</summary>
    internal int UploadedPictures => _images.UploadedCount;

    /// <summary>Lays the UI out for this window size (so this frame's changes show) and draws it.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        _fonts.BeginFrame();
        _images.BeginFrame();
        _ui.UpdateLayout(screenWidth, screenHeight);
        var scissor = false;
        var clip = default(ScreenRect);
        foreach (ref readonly var item in _ui.DrawItems)
        {
            if (item.IsClipped != scissor || (scissor && item.Clip != clip))
            {
                if (scissor)
                    Raylib.EndScissorMode();
                scissor = item.IsClipped;
                clip = item.Clip;
                if (scissor)
                    BeginScissor(clip);
            }

            if (scissor && clip.IsEmpty)
                continue;

            switch (item.Graphic)
            {
                case UiImage image:
                    _images.Draw(image, item.Rect, item.Scale);
                    break;
                case UiText text:
                    _text.Draw(text.Value, item.Rect, text.FontSize * item.Scale, text.Bold, text.Wrap, text.Align, text.VerticalAlign,
                        UiColors.ToRaylib(text.DrawColor));
                    break;
            }
        }

        if (scissor)
            Raylib.EndScissorMode();
        // Over everything: a network's ad covers the game's own UI.
        _ads?.Draw(screenWidth, screenHeight);
    }

    /// <summary>Debug text in window pixels from the top-left, one line per '\n', with a shadow so it reads over any scene.</summary>
    public void DrawOverlayText(string text, int x, int y, int size, Color color)
    {
        var rect = new ScreenRect(x, y, float.PositiveInfinity, float.PositiveInfinity);
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 3 / 4));
        _text.Draw(text, rect with { X = x + 1, Y = y + 1 }, size, bold: false, wrap: false, TextAlign.Left, TextVerticalAlign.Top, shadow);
        _text.Draw(text, rect, size, bold: false, wrap: false, TextAlign.Left, TextVerticalAlign.Top, color);
    }

    public void Dispose()
    {
        if (ReferenceEquals(_ui.TextMeasurer, _fonts))
            _ui.TextMeasurer = null;
        _images.Dispose();
        _fonts.Dispose();
    }

    private static void BeginScissor(in ScreenRect clip)
    {
        var left = (int)MathF.Floor(clip.X);
        var top = (int)MathF.Floor(clip.Y);
        Raylib.BeginScissorMode(left, top, (int)MathF.Ceiling(clip.Right) - left, (int)MathF.Ceiling(clip.Bottom) - top);
    }
}
