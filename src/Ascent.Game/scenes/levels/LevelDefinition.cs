using System.Numerics;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes.Levels;

/// <summary>A level file read and checked in full; building it cannot fail on its content.</summary>
public sealed class LevelDefinition
{
    public required string File { get; init; }

    public required string Name { get; init; }

    public required Color SkyTop { get; init; }

    /// <summary>Also the fog colour.</summary>
    public required Color SkyHorizon { get; init; }

    /// <summary>The direction the sun shines in.</summary>
    public required Vector3 SunDirection { get; init; }

    /// <summary>Where the player's feet start.</summary>
    public required Vector3 SpawnPosition { get; init; }

    /// <summary>Degrees about +Y; 0 faces +Z.</summary>
    public required float SpawnYaw { get; init; }

    /// <summary>The file's <c>killHeight</c>: below it the player is out of the level. Null: a margin below the lowest object.</summary>
    public float? KillHeight { get; init; }

    public required IReadOnlyList<LevelObject> Objects { get; init; }

    /// <summary>Harmless oddities of the file (unknown fields), one line each, for the log.</summary>
    public required IReadOnlyList<string> Warnings { get; init; }
}
