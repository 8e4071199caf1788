using Raylib_cs;

namespace Ascent.Desktop.Ui;

/// <summary>A face rasterised at one pixel size: the raylib font and where each codepoint's glyph sits in it.</summary>
internal sealed class FontRaster
{
    private readonly Dictionary<int, int> _glyphs;
    private readonly int _fallback;

    public FontRaster(Font font, int pixelSize, bool wide)
    {
        Font = font;
        PixelSize = pixelSize;
        IsWide = wide;
        _glyphs = new Dictionary<int, int>(font.GlyphCount);
        unsafe
        {
            for (var i = 0; i < font.GlyphCount; i++)
                _glyphs[font.Glyphs[i].Value] = i;
        }

        // raylib draws '?' for a codepoint the font lacks; measure it the same way.
        _fallback = _glyphs.GetValueOrDefault('?');
    }

    public Font Font { get; }

    public int PixelSize { get; }

    /// <summary>Holds the wide glyph set, not only printable ASCII.</summary>
    public bool IsWide { get; }

    /// <summary>Frame this size was last asked for, so the least used one goes first when there are too many.</summary>
    public long LastUsed { get; set; }

    /// <summary>True when every codepoint is drawn from a glyph of its own.</summary>
    public bool Covers(ReadOnlySpan<int> codepoints)
    {
        foreach (var c in codepoints)
        {
            if (c != '\n' && !_glyphs.ContainsKey(c))
                return false;
        }

        return true;
    }

    /// <summary>Pen advance of each codepoint drawn at this raster's own size, the way raylib spaces glyphs.</summary>
    public unsafe void Measure(ReadOnlySpan<int> codepoints, Span<float> advances)
    {
        for (var i = 0; i < codepoints.Length; i++)
        {
            if (codepoints[i] == '\n')
            {
                advances[i] = 0f;
                continue;
            }

            var index = _glyphs.TryGetValue(codepoints[i], out var found) ? found : _fallback;
            var advance = Font.Glyphs[index].AdvanceX;
            advances[i] = advance != 0 ? advance : Font.Recs[index].Width;
        }
    }
}
