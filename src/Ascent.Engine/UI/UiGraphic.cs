using Ascent.Engine.Rendering;

namespace Ascent.Engine.UI;

/// <summary>Something the host draws in its object's rectangle: an <see cref="Image"/> or a <see cref="Text"/>.</summary>
public abstract class UiGraphic : UiElement
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic. Hits go to the nearest button, slider or pointer handler at or above it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into <see cref="Color"/> when drawn; a <see cref="Selectable"/> sets it from its state.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => Color * Tint;
}
