using System.Numerics;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes;

/// <summary>The colours and measures the game's screen cards share, so hints, the HUD and the viewers look like one game.</summary>
public static class HudStyle
{
    /// <summary>The dark, slightly see-through card behind on-screen text.</summary>
    public static readonly Color Card = new(0.08f, 0.10f, 0.16f, 0.78f);

    /// <summary>Secondary text on a card.</summary>
    public static readonly Color SoftText = new(0.85f, 0.88f, 0.95f);

    /// <summary>Room around the text of a card sized to it, canvas units (left and right, top and bottom).</summary>
    public static readonly Vector2 CardPadding = new(36f, 20f);

    /// <summary>
    /// How far hint cards keep from the left and right edges, canvas units: clear of the health card in the top-left
    /// corner (36 in, 420 wide), and the same on the right so the cards stay centred.
    /// </summary>
    public const float HintSideMargin = 480f;
}
