using System.Globalization;
using System.Numerics;
using System.Text;
using Ascent.Desktop.Rendering;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;
using Raylib_cs;

namespace Ascent.Desktop.Window;

/// <summary>
/// The F3 panel: frame rate and cost, object and shape counts, scene, and whatever the game adds.
/// The text is rebuilt a few times a second, which keeps it readable and keeps allocation off the frame path.
/// </summary>
internal sealed unsafe class StatsOverlay : IDisposable
{
    private const float FontSize = 17f;
    private const float Padding = 10f;
    private const double RefreshSeconds = 0.25;
    private static readonly string[] MonoFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSansMono.ttf",
        "/usr/share/fonts/TTF/DejaVuSansMono.ttf",
    ];

    private readonly StringBuilder _text = new(256);
    private readonly Font _font;
    private readonly bool _ownsFont;
    private byte[] _utf8 = new byte[512];
    private Vector2 _textSize;
    private long _lastRefresh;
    private double _frameSum;
    private double _tickSum;
    private double _drawSum;
    private int _samples;

    public StatsOverlay()
    {
        foreach (var path in MonoFonts)
        {
            if (!File.Exists(path))
                continue;
            _font = Raylib.LoadFontEx(path, (int)FontSize, null, 0);
            if (_font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
                _ownsFont = true;
                break;
            }
        }

        if (!_ownsFont)
            _font = Raylib.GetFontDefault();
    }

    public bool Visible { get; set; }

    /// <summary>Adds one frame's timings, in seconds, to the running averages.</summary>
    public void Sample(double frameSeconds, double tickSeconds, double drawSeconds)
    {
        _frameSum += frameSeconds;
        _tickSum += tickSeconds;
        _drawSum += drawSeconds;
        _samples++;
    }

    public void Draw(World world, SceneRenderer renderer, Func<string>? extra)
    {
        if (!Visible)
            return;
        if (_lastRefresh == 0 || RealClock.SecondsSince(_lastRefresh) >= RefreshSeconds)
            Refresh(world, renderer, extra);

        var panel = new Rectangle(8f, 8f, _textSize.X + Padding * 2f, _textSize.Y + Padding * 2f);
        Raylib.DrawRectangleRounded(panel, 0.08f, 6, new Color(16, 20, 28, 190));
        fixed (byte* text = _utf8)
        {
            var position = new Vector2(panel.X + Padding, panel.Y + Padding);
            Raylib.DrawTextEx(_font, (sbyte*)text, position + Vector2.One, FontSize, 0f, new Color(0, 0, 0, 160));
            Raylib.DrawTextEx(_font, (sbyte*)text, position, FontSize, 0f, new Color(235, 240, 245, 255));
        }
    }

    public void Dispose()
    {
        if (_ownsFont)
            Raylib.UnloadFont(_font);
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
        fixed (byte* bytes = _utf8)
            _textSize = Raylib.MeasureTextEx(_font, (sbyte*)bytes, FontSize, 0f);
    }
}
