using System.Runtime.InteropServices;
using System.Text;

namespace Ascent.Engine.UI;

/// <summary>One line of laid-out text: a run of <see cref="TextLayout.Codepoints"/> and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks text into lines: at '\n', and between words where a line would grow wider than allowed. A word is never
/// split (one wider than the line sticks out), and a no-break space, or the space between a number and a short
/// unit ("5 m"), keeps its neighbours on one line. Buffers are reused, so laying out steady text allocates nothing.
/// The host draws from the same layout it measured, so what layout sized is what appears.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Distance between the tops of two lines, as a multiple of the line height.</summary>
    public const float LineSpacing = 1.2f;

    private const int NoBreakSpace = 0xA0;
    private const int LongestUnit = 3;

    // A rectangle sized to its text goes through canvas units and back: a hair over its width still fits.
    private const float WidthSlack = 0.01f;

    private const int StartCapacity = 128;

    // At most one line more than characters (each line break starts one), so a text that fits the buffers never
    // grows the line list.
    private readonly List<TextLine> _lines = new(StartCapacity + 1);
    private int[] _codepoints = new int[StartCapacity];
    private float[] _advances = new float[StartCapacity];
    private bool[] _breakable = new bool[StartCapacity];
    private int _count;

    /// <summary>The text's characters, a no-break space turned into a plain one for drawing.</summary>
    public ReadOnlySpan<int> Codepoints => _codepoints.AsSpan(0, _count);

    public ReadOnlySpan<TextLine> Lines => CollectionsMarshal.AsSpan(_lines);

    /// <summary>Width of the widest line, pixels.</summary>
    public float Width { get; private set; }

    /// <summary>From the top of the first line to the bottom of the last, pixels.</summary>
    public float Height => BlockHeight(_lines.Count, PixelSize);

    public float PixelSize { get; private set; }

    /// <summary>Height of <paramref name="lines"/> lines of text at <paramref name="pixelSize"/> pixels a line.</summary>
    public static float BlockHeight(int lines, float pixelSize) => lines <= 0 ? 0f : pixelSize + (lines - 1) * pixelSize * LineSpacing;

    /// <summary>
    /// Measures <paramref name="text"/> at <paramref name="pixelSize"/> pixels a line and breaks it to fit
    /// <paramref name="maxWidth"/> pixels (infinity breaks only at '\n').
    /// </summary>
    public void Layout(string text, float pixelSize, bool bold, float maxWidth, ITextMeasurer measurer)
    {
        PixelSize = pixelSize;
        Decode(text);
        measurer.Measure(Codepoints, _advances.AsSpan(0, _count), pixelSize, bold);
        MarkBreaks();
        Break(maxWidth);
    }

    /// <summary>Breaks the text last laid out again for another width, without measuring it again.</summary>
    public void Break(float maxWidth)
    {
        _lines.Clear();
        Width = 0f;
        var start = 0;
        var width = 0f;
        var lastBreak = -1;
        var widthAtBreak = 0f;
        for (var i = 0; i < _count; i++)
        {
            var c = _codepoints[i];
            if (c == '\n')
            {
                AddLine(start, i, width);
                start = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }

            if (_breakable[i])
            {
                lastBreak = i;
                widthAtBreak = width;
            }
            else if (c != ' ' && lastBreak > start && width + _advances[i] > maxWidth + WidthSlack)
            {
                AddLine(start, lastBreak, widthAtBreak);
                width -= widthAtBreak + _advances[lastBreak];
                start = lastBreak + 1;
                lastBreak = -1;
            }

            width += _advances[i];
        }

        AddLine(start, _count, width);
    }

    private void Decode(string text)
    {
        if (_codepoints.Length < text.Length)
        {
            var size = Math.Max(text.Length, _codepoints.Length * 2);
            _codepoints = new int[size];
            _advances = new float[size];
            _breakable = new bool[size];
            _lines.Capacity = size + 1;
        }

        _count = 0;
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out var rune, out var used);
            _codepoints[_count++] = rune.Value;
            rest = rest[used..];
        }
    }

    // A line may end at a plain space, unless it sits between a number and its unit.
    private void MarkBreaks()
    {
        for (var i = 0; i < _count; i++)
        {
            var c = _codepoints[i];
            _breakable[i] = c == ' ' && !(i > 0 && IsDigit(_codepoints[i - 1]) && IsUnitAt(i + 1));
            if (c == NoBreakSpace)
                _codepoints[i] = ' ';
        }
    }

    // A short run of letters standing alone: "m", "km", "hp", "s".
    private bool IsUnitAt(int start)
    {
        var end = start;
        while (end < _count && Rune.IsLetter(new Rune(_codepoints[end])))
            end++;
        var length = end - start;
        return length is > 0 and <= LongestUnit && (end == _count || !Rune.IsLetterOrDigit(new Rune(_codepoints[end])));
    }

    private static bool IsDigit(int c) => c is >= '0' and <= '9';

    private void AddLine(int start, int end, float width)
    {
        // Trailing spaces take no room.
        while (end > start && _codepoints[end - 1] == ' ')
            width -= _advances[--end];
        _lines.Add(new TextLine(start, end - start, width));
        Width = MathF.Max(Width, width);
    }
}
