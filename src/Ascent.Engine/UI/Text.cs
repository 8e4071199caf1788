namespace Ascent.Engine.UI;

/// <summary>Horizontal placement of text lines in their rectangle.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Vertical placement of the block of text lines in their rectangle.</summary>
public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// A label drawn by the host in its object's rectangle. '\n' starts a new line; with <see cref="Wrap"/> long lines
/// also break between words to fit the width, as <see cref="TextLayout"/> lays them out (a word is never split).
/// <see cref="FitToText"/> sizes a rectangle to it. Text does not take pointer hits unless <see cref="UiGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : UiGraphic
{
    private string _value = "";
    private float _fontSize = 32f;

    public Text() => RaycastTarget = false;

    /// <summary>The string shown; null reads as empty.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Height of a line of text in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) && value > 0f ? value : _fontSize;
    }

    public TextAlign Align { get; set; }

    public TextVerticalAlign VerticalAlign { get; set; }

    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }
}
