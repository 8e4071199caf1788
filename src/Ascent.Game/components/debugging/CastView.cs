namespace Ascent.Game.Components.Debugging;

/// <summary>Whether a world's cast view is showing; one per world, in its services.</summary>
public sealed class CastView
{
    public bool Visible { get; set; }
}
