namespace Ascent.Engine.UI;

/// <summary>How <see cref="Image.FillAmount"/> cuts the image.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,

    /// <summary>A strip growing from the left or right edge.</summary>
    Horizontal,

    /// <summary>A strip growing from the top or bottom edge.</summary>
    Vertical,

    /// <summary>A wedge sweeping round the centre from the direction of the origin edge.</summary>
    Radial,
}

/// <summary>
/// The edge a fill grows from, in clockwise order. Horizontal fills grow from the right edge for Right and from the left
/// otherwise; vertical fills from the bottom for Bottom and from the top otherwise; radial fills start pointing at any.
/// </summary>
public enum FillOrigin
{
    Top,
    Right,
    Bottom,
    Left,
}
