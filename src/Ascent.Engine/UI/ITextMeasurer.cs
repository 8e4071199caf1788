namespace Ascent.Engine.UI;

/// <summary>
/// How wide the host draws each character, so layout can size things to their text. The host sets one from the
/// fonts it draws with (<see cref="UiSystem.TextMeasurer"/>); headless worlds use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>
    /// Fills <paramref name="advances"/> with how far, in pixels, each of <paramref name="codepoints"/> moves the pen
    /// when drawn at <paramref name="pixelSize"/> pixels a line.
    /// </summary>
    void Measure(ReadOnlySpan<int> codepoints, Span<float> advances, float pixelSize, bool bold);
}
