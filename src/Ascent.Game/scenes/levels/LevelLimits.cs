namespace Ascent.Game.Scenes.Levels;

/// <summary>
/// The ranges level files are held to. A level is built in floats: beyond these its numbers lose their centimetres
/// and their products (sizes, step heights times counts) overflow into infinities and NaN poses.
/// </summary>
public static class LevelLimits
{
    /// <summary>Metres from the origin any position, and the longest any size, may reach.</summary>
    public const float MaxDistance = 100_000f;

    /// <summary>Degrees any angle may turn either way.</summary>
    public const float MaxAngle = 360f;

    /// <summary>Most points a path may have.</summary>
    public const int MaxPoints = 1000;

    /// <summary>Longest text (a name, a tag, a hint) in characters.</summary>
    public const int MaxTextLength = 1000;

    /// <summary>Most objects a level may hold.</summary>
    public const int MaxObjects = 20_000;
}
