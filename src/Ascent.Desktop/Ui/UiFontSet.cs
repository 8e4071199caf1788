using Ascent.Engine.Diagnostics;
using Ascent.Engine.UI;
using Raylib_cs;

namespace Ascent.Desktop.Ui;

/// <summary>A font ready to draw with: the raylib font, the pixel size to pass it and the extra spacing between glyphs.</summary>
internal readonly record struct DrawFont(Font Font, float Size, float Spacing);

/// <summary>
/// The UI's regular and bold faces (DejaVu Sans, each size rasterised when first drawn), or raylib's built-in bitmap
/// font when the files are missing. It is also the UI's text measurer, so layout sizes text exactly as it is drawn.
/// Needs the window to exist.
/// </summary>
internal sealed class UiFontSet : ITextMeasurer, IDisposable
{
    private const string FontDirectory = "/usr/share/fonts/truetype/dejavu";

    private readonly FontFace? _regular;
    private readonly FontFace? _bold;

    public UiFontSet(Log log)
    {
        _regular = FontFace.TryOpen(Path.Combine(FontDirectory, "DejaVuSans.ttf"), log);
        _bold = FontFace.TryOpen(Path.Combine(FontDirectory, "DejaVuSans-Bold.ttf"), log) ?? _regular;
        if (_regular is null)
            log.Warning("UI: DejaVu Sans not found; text uses the built-in bitmap font.");
    }

    /// <summary>The font to draw <paramref name="codepoints"/> with at about <paramref name="pixelSize"/> pixels a line.</summary>
    public DrawFont Get(bool bold, float pixelSize, ReadOnlySpan<int> codepoints)
    {
        var face = bold ? _bold : _regular;
        return face?.Get(pixelSize, codepoints) is { } raster ? new DrawFont(raster.Font, raster.PixelSize, 0f) : BuiltIn(pixelSize);
    }

    /// <summary>raylib's bitmap font near this size: it only looks right at whole multiples of its 10 px and wants a gap between glyphs.</summary>
    public static DrawFont BuiltIn(float pixelSize)
    {
        var size = MathF.Max(10f, MathF.Round(pixelSize / 10f) * 10f);
        return new DrawFont(Raylib.GetFontDefault(), size, size / 10f);
    }

    public void Measure(ReadOnlySpan<int> codepoints, Span<float> advances, float pixelSize, bool bold)
    {
        var face = bold ? _bold : _regular;
        if (face?.Get(pixelSize, codepoints) is { } raster)
        {
            raster.Measure(codepoints, advances);
            return;
        }

        MeasureBitmap(BuiltIn(pixelSize), codepoints, advances);
    }

    /// <summary>Frees sizes dropped last frame; call before drawing.</summary>
    public void BeginFrame()
    {
        _regular?.BeginFrame();
        if (_bold != _regular)
            _bold?.BeginFrame();
    }

    public void Dispose()
    {
        _regular?.Dispose();
        if (_bold != _regular)
            _bold?.Dispose();
    }

    private static unsafe void MeasureBitmap(DrawFont font, ReadOnlySpan<int> codepoints, Span<float> advances)
    {
        var scale = font.Size / font.Font.BaseSize;
        for (var i = 0; i < codepoints.Length; i++)
        {
            var index = Raylib.GetGlyphIndex(font.Font, codepoints[i]);
            var advance = font.Font.Glyphs[index].AdvanceX;
            advances[i] = codepoints[i] == '\n' ? 0f : (advance != 0 ? advance : font.Font.Recs[index].Width) * scale + font.Spacing;
        }
    }
}
