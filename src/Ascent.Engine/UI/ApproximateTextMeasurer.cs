namespace Ascent.Engine.UI;

/// <summary>
/// Character widths close to a plain sans-serif face (DejaVu Sans, the desktop's UI font), with no font file: the
/// same answer on every machine, so layout is testable headless.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    private const float BoldWidening = 1.1f;

    // Advance of 'a'..'z' as a fraction of the line height.
    private static readonly float[] Lowercase =
    [
        0.61f, 0.63f, 0.55f, 0.63f, 0.62f, 0.35f, 0.63f, 0.63f, 0.28f, 0.28f, 0.58f, 0.28f, 0.97f,
        0.63f, 0.61f, 0.63f, 0.63f, 0.41f, 0.52f, 0.39f, 0.63f, 0.59f, 0.82f, 0.59f, 0.59f, 0.52f,
    ];

    private ApproximateTextMeasurer()
    {
    }

    public void Measure(ReadOnlySpan<int> codepoints, Span<float> advances, float pixelSize, bool bold)
    {
        var scale = bold ? pixelSize * BoldWidening : pixelSize;
        for (var i = 0; i < codepoints.Length; i++)
            advances[i] = Em(codepoints[i]) * scale;
    }

    private static float Em(int c) => c switch
    {
        >= 'a' and <= 'z' => Lowercase[c - 'a'],
        'I' or 'J' => 0.30f,
        'M' or 'W' => 0.88f,
        >= 'A' and <= 'Z' => 0.70f,
        >= '0' and <= '9' => 0.64f,
        ' ' or '\u00A0' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.32f,
        '\n' => 0f,
        _ => 0.62f,
    };
}
