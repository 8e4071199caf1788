using System.Globalization;
using System.Numerics;
using System.Text;
using Ascent.Desktop.Rendering;
using Ascent.Desktop.Ui;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;
using Raylib_cs;

namespace Ascent.Desktop.Window;

/// <summary>
/// The F3 panel: frame rate and cost, object and shape counts, scene, and whatever the game adds. It sits in the
/// bottom-left corner, which no HUD uses (health and hints are along the top, menus in the middle), and grows with the
/// window like the UI does. The text is rebuilt a few times a second, which keeps it readable and keeps allocation off
/// the frame path; its font is made the first time the panel shows.
/// </summary>
internal sealed unsafe class StatsOverlay : IDisposable
{
    private const float FontSize = 17f;
    private const float Padding = 10f;
    private const float Margin = 8f;
    private const float ReferenceHeight = 720f;
    private const double RefreshSeconds = 0.25;
    private static readonly string[] MonoFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSansMono.ttf",
        "/usr/share/fonts/TTF/DejaVuSansMono.ttf",
    ];

    private readonly StringBuilder _text = new(256);
    private FontFace? _face;
    private bool _faceLooked;
    private byte[] _utf8 = new byte[512];
    private long _lastRefresh;
    private double _frameSum;
    private double _tickSum;
    private double _drawSum;
    private int _samples;

    public bool Visible { get; set; }

    /// <summary>Adds one frame's timings, in seconds, to the running averages.</summary>
    public void Sample(double frameSeconds, double tickSeconds, double drawSeconds)
    {
        _frameSum += frameSeconds;
        _tickSum += tickSeconds;
        _drawSum += drawSeconds;
        _samples++;
    }

    public void Draw(World world, SceneRenderer renderer, Func<string>? extra, int screenWidth, int screenHeight)
    {
        if (!Visible)
            return;
        if (_lastRefresh == 0 || RealClock.SecondsSince(_lastRefresh) >= RefreshSeconds)
            Refresh(world, renderer, extra);

        var scale = MathF.Max(1f, screenHeight / ReferenceHeight);
        var font = Font(FontSize * scale, world.Log);
        var padding = MathF.Round(Padding * scale);
        var margin = MathF.Round(Margin * scale);
        fixed (byte* text = _utf8)
        {
            var textSize = Raylib.MeasureTextEx(font.Font, (sbyte*)text, font.Size, font.Spacing);
            var panel = new Rectangle(margin, screenHeight - margin - textSize.Y - padding * 2f, textSize.X + padding * 2f, textSize.Y + padding * 2f);
            Raylib.DrawRectangleRounded(panel, 0.08f, 6, new Color(16, 20, 28, 190));
            var position = new Vector2(panel.X + padding, panel.Y + padding);
            Raylib.DrawTextEx(font.Font, (sbyte*)text, position + new Vector2(MathF.Round(scale)), font.Size, font.Spacing, new Color(0, 0, 0, 160));
            Raylib.DrawTextEx(font.Font, (sbyte*)text, position, font.Size, font.Spacing, new Color(235, 240, 245, 255));
        }
    }

    public void Dispose() => _face?.Dispose();

    // The mono face at this size (the panel is ASCII), or the built-in font when the face is missing.
    private DrawFont Font(float pixelSize, Log log)
    {
        if (!_faceLooked)
        {
            _faceLooked = true;
            foreach (var path in MonoFonts)
            {
                if ((_face = FontFace.TryOpen(path, log)) is not null)
                    break;
            }
        }

        _face?.BeginFrame();
        return _face?.Get(pixelSize, ReadOnlySpan<int>.Empty) is { } raster ? new DrawFont(raster.Font, raster.PixelSize, 0f) : UiFontSet.BuiltIn(pixelSize);
    }

    private void Refresh(World world, SceneRenderer renderer, Func<string>? extra)
    {
        _lastRefresh = RealClock.Timestamp();
        var n = Math.Max(_samples, 1);
        var culture = CultureInfo.InvariantCulture;
        _text.Clear();
        var frame = _frameSum / n;
        _text.Append(culture, $"{(frame > 0 ? 1.0 / frame : 0):0} FPS   {frame * 1000.0:0.0} ms");
        _text.Append(culture, $"  (tick {_tickSum / n * 1000.0:0.00}, draw {_drawSum / n * 1000.0:0.00})\n");
        _text.Append(culture, $"objects {world.Objects.Count}   {renderer.DrawCalls} draw calls   {renderer.BatchedShapes} shapes merged, {renderer.CulledShapes} culled\n");
        var scene = world.Scenes.ActiveName.Length > 0 ? world.Scenes.ActiveName : "(none)";
        _text.Append(culture, $"scene {scene} [{world.Scenes.ActiveIndex}]   t {world.Time.TimeDouble:0.0} s   x{world.Time.TimeScale:0.##}");
        var more = extra?.Invoke();
        if (!string.IsNullOrEmpty(more))
            _text.Append('\n').Append(more);
        _frameSum = _tickSum = _drawSum = 0;
        _samples = 0;

        var text = _text.ToString();
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
            _utf8 = new byte[needed];
        var length = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;
    }
}
