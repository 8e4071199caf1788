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

    /// <summary>The widest a hint card grows, canvas units of the 1920-wide reference: the middle of the screen, clear of the corners.</summary>
    public const float HintMaxWidth = 1100f;
}
