using System.Numerics;
using Ascent.Engine.UI;
using Raylib_cs;

namespace Ascent.Desktop.Ui;

/// <summary>
/// Draws text in a rectangle: laid out by the engine's <see cref="TextLayout"/> with the same measurer the UI sizes
/// cards with, at the drawn pixel size, from reused buffers so steady frames allocate nothing.
/// </summary>
internal sealed unsafe class UiTextPainter
{
    private readonly UiFontSet _fonts;
    private readonly TextLayout _layout = new();

    public UiTextPainter(UiFontSet fonts) => _fonts = fonts;

    /// <summary>Draws <paramref name="text"/> at <paramref name="size"/> pixels per line inside <paramref name="rect"/>.</summary>
    public void Draw(string text, in ScreenRect rect, float size, bool bold, bool wrap, TextAlign align, TextVerticalAlign verticalAlign, Color color)
    {
        if (text.Length == 0 || size < 1f || color.A == 0)
            return;

        _layout.Layout(text, size, bold, wrap ? rect.Width : float.PositiveInfinity, _fonts);
        var font = _fonts.Get(bold, size, _layout.Codepoints);
        var lines = _layout.Lines;
        var blockHeight = TextLayout.BlockHeight(lines.Length, font.Size);
        var y = verticalAlign switch
        {
            TextVerticalAlign.Middle => rect.Y + (rect.Height - blockHeight) * 0.5f,
            TextVerticalAlign.Bottom => rect.Bottom - blockHeight,
            _ => rect.Y,
        };

        fixed (int* codepoints = _layout.Codepoints)
        {
            foreach (var line in lines)
            {
                var x = align switch
                {
                    TextAlign.Center => rect.X + (rect.Width - line.Width) * 0.5f,
                    TextAlign.Right => rect.Right - line.Width,
                    _ => rect.X,
                };
                // Whole pixels keep glyphs on the texel grid they were rasterised for: crisp.
                var position = new Vector2(MathF.Round(x), MathF.Round(y));
                Raylib.DrawTextCodepoints(font.Font, codepoints + line.Start, line.Length, position, font.Size, font.Spacing, color);
                y += font.Size * TextLayout.LineSpacing;
            }
        }
    }
}
