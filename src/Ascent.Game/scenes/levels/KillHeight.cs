using Ascent.Engine.Core;

namespace Ascent.Game.Scenes.Levels;

/// <summary>
/// Sits on a level's root: the height below which there is nothing left to land on, so whoever falls past it is
/// out of the level. The file's <c>killHeight</c>, or a margin below the lowest thing the level holds.
/// </summary>
public sealed class KillHeight : Component
{
    /// <summary>How far below the level's lowest point the kill height lies when the file names none.</summary>
    public const float DefaultMargin = 10f;

    /// <summary>World height, metres.</summary>
    public float Height = float.NegativeInfinity;
}
