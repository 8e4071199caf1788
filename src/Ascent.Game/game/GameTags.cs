namespace Ascent.Game.Game;

/// <summary>Tags level files give objects for the game's own meaning.</summary>
public static class GameTags
{
    /// <summary>Climbable geometry the player's hands ignore (the player's climbing <c>ignoreTags</c>); left unlit, as it cannot be held.</summary>
    public const string NoGrab = "NoGrab";
}
