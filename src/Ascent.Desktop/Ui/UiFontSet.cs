using Ascent.Engine.Diagnostics;
using Raylib_cs;

namespace Ascent.Desktop.Ui;

/// <summary>
/// The UI's regular and bold fonts: DejaVu Sans rasterised large and filtered smoothly, or raylib's built-in
/// bitmap font when the files are missing. Needs the window to exist.
/// </summary>
internal sealed class UiFontSet : IDisposable
{
    private const string FontDirectory = "/usr/share/fonts/truetype/dejavu";

    // Large enough that headings are sharp; mipmaps keep small text smooth when it is scaled down.
    private const int RasterSize = 72;

    public UiFontSet(Log log)
    {
        var codepoints = Codepoints();
        var regular = TryLoad(Path.Combine(FontDirectory, "DejaVuSans.ttf"), codepoints, log);
        var bold = regular is null ? null : TryLoad(Path.Combine(FontDirectory, "DejaVuSans-Bold.ttf"), codepoints, log);
        if (regular is null)
            log.Warning("UI: DejaVu Sans not found; text uses the built-in bitmap font.");
        Regular = regular ?? Raylib.GetFontDefault();
        Bold = bold ?? Regular;
        IsSmooth = regular is not null;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>False when the bitmap fallback is in use (it wants letter spacing and whole-pixel sizes).</summary>
    public bool IsSmooth { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        if (!IsSmooth)
            return;
        if (Bold.Texture.Id != Regular.Texture.Id)
            Raylib.UnloadFont(Bold);
        Raylib.UnloadFont(Regular);
    }

    private static Font? TryLoad(string path, int[] codepoints, Log log)
    {
        if (!File.Exists(path))
            return null;
        var font = Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            log.Warning($"UI: could not load the font {path}.");
            return null;
        }

        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    // ASCII, Latin-1 and the few symbols the game's labels use.
    private static int[] Codepoints()
    {
        int[] extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715];
        var codepoints = new List<int>(95 + 96 + extra.Length);
        for (var c = 32; c < 127; c++)
            codepoints.Add(c);
        for (var c = 160; c < 256; c++)
            codepoints.Add(c);
        codepoints.AddRange(extra);
        return [.. codepoints];
    }
}
