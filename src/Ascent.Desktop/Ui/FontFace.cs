using Ascent.Engine.Diagnostics;
using Raylib_cs;

namespace Ascent.Desktop.Ui;

/// <summary>
/// One TrueType face, rasterised on first use at each whole pixel size text is drawn at, so text is sharp at any
/// window size and start-up pays for no size it does not show. A size starts with printable ASCII (quick to make);
/// the first text at that size with other characters brings in the wide set. Needs the window to exist.
/// </summary>
internal sealed class FontFace : IDisposable
{
    // Enough for every size a few screens use at once; a window being resized walks through many and drops the stale.
    private const int MaxSizes = 12;
    private const int SmallestSize = 6;
    private const int LargestSize = 400;

    private static readonly int[] Ascii = AsciiCodepoints();
    private static readonly int[] Wide = WideCodepoints();

    private readonly string _path;
    private readonly Log _log;
    private readonly Dictionary<int, FontRaster> _sizes = [];
    private readonly List<Font> _retired = [];
    private long _frame;
    private bool _failed;

    private FontFace(string path, Log log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>The face in this file, or null when there is no such file.</summary>
    public static FontFace? TryOpen(string path, Log log) => File.Exists(path) ? new FontFace(path, log) : null;

    /// <summary>The raster to draw <paramref name="codepoints"/> at <paramref name="pixelSize"/>; null if the face cannot be loaded.</summary>
    public FontRaster? Get(float pixelSize, ReadOnlySpan<int> codepoints)
    {
        if (_failed)
            return null;
        var size = Math.Clamp((int)MathF.Round(pixelSize), SmallestSize, LargestSize);
        if (_sizes.TryGetValue(size, out var raster) && (raster.IsWide || raster.Covers(codepoints)))
        {
            raster.LastUsed = _frame;
            return raster;
        }

        var wide = raster is not null || !IsAscii(codepoints);
        if (raster is not null)
            Retire(size, raster);
        else if (_sizes.Count >= MaxSizes)
            RetireLeastUsed();

        raster = Load(size, wide);
        if (raster is null)
            return null;
        raster.LastUsed = _frame;
        _sizes[size] = raster;
        return raster;
    }

    /// <summary>
    /// Starts a frame: rasters put aside last frame are freed now that the frame that may have drawn with them is on
    /// screen (freeing one mid-frame would leave queued glyphs pointing at a deleted texture).
    /// </summary>
    public void BeginFrame()
    {
        _frame++;
        foreach (var font in _retired)
            Raylib.UnloadFont(font);
        _retired.Clear();
    }

    public void Dispose()
    {
        BeginFrame();
        foreach (var raster in _sizes.Values)
            Raylib.UnloadFont(raster.Font);
        _sizes.Clear();
    }

    private FontRaster? Load(int size, bool wide)
    {
        var start = RealClock.Timestamp();
        var codepoints = wide ? Wide : Ascii;
        var font = Raylib.LoadFontEx(_path, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            _log.Warning($"UI: could not load the font {_path}; its text uses the built-in font.");
            _failed = true;
            return null;
        }

        // Drawn at the size it was made for, so bilinear only matters for the odd fractional position.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _log.Info($"UI: {Path.GetFileNameWithoutExtension(_path)} at {size} px ({codepoints.Length} glyphs) in {RealClock.SecondsSince(start) * 1000.0:0.0} ms.");
        return new FontRaster(font, size, wide);
    }

    private void Retire(int size, FontRaster raster)
    {
        _sizes.Remove(size);
        _retired.Add(raster.Font);
    }

    private void RetireLeastUsed()
    {
        var oldest = -1;
        var oldestFrame = long.MaxValue;
        foreach (var (size, raster) in _sizes)
        {
            if (raster.LastUsed < oldestFrame)
            {
                oldest = size;
                oldestFrame = raster.LastUsed;
            }
        }

        Retire(oldest, _sizes[oldest]);
    }

    private static bool IsAscii(ReadOnlySpan<int> codepoints)
    {
        foreach (var c in codepoints)
        {
            if (c != '\n' && c is < 32 or > 126)
                return false;
        }

        return true;
    }

    private static int[] AsciiCodepoints()
    {
        var codepoints = new int[127 - 32];
        for (var i = 0; i < codepoints.Length; i++)
            codepoints[i] = 32 + i;
        return codepoints;
    }

    // ASCII, Latin-1 and the few symbols labels use: dashes, quotes, bullet, ellipsis, euro, arrows, star, tick, cross.
    private static int[] WideCodepoints()
    {
        int[] extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715];
        var codepoints = new List<int>(95 + 96 + extra.Length);
        codepoints.AddRange(Ascii);
        for (var c = 160; c < 256; c++)
            codepoints.Add(c);
        codepoints.AddRange(extra);
        return [.. codepoints];
    }
}
