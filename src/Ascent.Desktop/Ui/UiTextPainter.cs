using System.Numerics;
using System.Text;
using Ascent.Engine.UI;
using Raylib_cs;

namespace Ascent.Desktop.Ui;

/// <summary>
/// Lays text out in a rectangle (explicit line breaks, optional word wrap, alignment) and draws it from reused
/// codepoint buffers, so steady frames allocate nothing.
/// </summary>
internal sealed unsafe class UiTextPainter
{
    private const float LineSpacing = 1.2f;

    private readonly UiFontSet _fonts;
    private readonly List<Line> _lines = [];
    private int[] _codepoints = new int[256];
    private float[] _advances = new float[256];

    public UiTextPainter(UiFontSet fonts) => _fonts = fonts;

    /// <summary>Draws <paramref name="text"/> at <paramref name="size"/> pixels per line inside <paramref name="rect"/>.</summary>
    public void Draw(string text, in ScreenRect rect, float size, bool bold, bool wrap, TextAlign align, TextVerticalAlign verticalAlign, Color color)
    {
        if (text.Length == 0 || size < 1f || color.A == 0)
            return;
        if (!_fonts.IsSmooth)
            size = MathF.Max(10f, MathF.Round(size / 10f) * 10f); // the bitmap font only looks right at whole multiples

        var font = _fonts.Get(bold);
        var spacing = _fonts.IsSmooth ? 0f : size / 10f;
        var count = Decode(text);
        Measure(font, count, size, spacing);
        BreakLines(count, wrap ? rect.Width : float.PositiveInfinity);

        var lineHeight = size * LineSpacing;
        var blockHeight = size + (_lines.Count - 1) * lineHeight;
        var y = verticalAlign switch
        {
            TextVerticalAlign.Middle => rect.Y + (rect.Height - blockHeight) * 0.5f,
            TextVerticalAlign.Bottom => rect.Bottom - blockHeight,
            _ => rect.Y,
        };

        fixed (int* codepoints = _codepoints)
        {
            foreach (var line in _lines)
            {
                var x = align switch
                {
                    TextAlign.Center => rect.X + (rect.Width - line.Width) * 0.5f,
                    TextAlign.Right => rect.Right - line.Width,
                    _ => rect.X,
                };
                // Whole pixels keep the glyph edges crisp.
                var position = new Vector2(MathF.Round(x), MathF.Round(y));
                Raylib.DrawTextCodepoints(font, codepoints + line.Start, line.Length, position, size, spacing, color);
                y += lineHeight;
            }
        }
    }

    private int Decode(string text)
    {
        if (_codepoints.Length < text.Length)
        {
            _codepoints = new int[text.Length * 2];
            _advances = new float[text.Length * 2];
        }

        var count = 0;
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out var rune, out var used);
            _codepoints[count++] = rune.Value;
            rest = rest[used..];
        }

        return count;
    }

    // Advance of each codepoint, the same way raylib spaces glyphs when drawing.
    private void Measure(Font font, int count, float size, float spacing)
    {
        var scale = size / font.BaseSize;
        for (var i = 0; i < count; i++)
        {
            var index = Raylib.GetGlyphIndex(font, _codepoints[i]);
            var advance = font.Glyphs[index].AdvanceX;
            _advances[i] = (advance != 0 ? advance : font.Recs[index].Width) * scale + spacing;
        }
    }

    // Splits at '\n', and with a finite width also after the last space that fits (or mid-word if a word alone is too wide).
    private void BreakLines(int count, float maxWidth)
    {
        _lines.Clear();
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < count; i++)
        {
            var c = _codepoints[i];
            if (c == '\n')
            {
                AddLine(start, i, width);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + _advances[i] > maxWidth && i > start)
            {
                if (lastSpace > start)
                {
                    AddLine(start, lastSpace, widthAtSpace);
                    width -= widthAtSpace + _advances[lastSpace];
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(start, i, width);
                    width = 0f;
                    start = i;
                }

                lastSpace = -1;
            }

            width += _advances[i];
        }

        AddLine(start, count, width);
    }

    private void AddLine(int start, int end, float width)
    {
        // Trailing spaces do not count towards alignment.
        while (end > start && _codepoints[end - 1] == ' ')
            width -= _advances[--end];
        _lines.Add(new Line(start, end - start, width));
    }

    private readonly record struct Line(int Start, int Length, float Width);
}
