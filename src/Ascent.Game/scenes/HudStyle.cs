using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes;

/// <summary>The colours the game's screen cards share, so hints, the HUD and the viewers look like one game.</summary>
public static class HudStyle
{
    /// <summary>The dark, slightly see-through card behind on-screen text.</summary>
    public static readonly Color Card = new(0.08f, 0.10f, 0.16f, 0.78f);

    /// <summary>Secondary text on a card.</summary>
    public static readonly Color SoftText = new(0.85f, 0.88f, 0.95f);
}
