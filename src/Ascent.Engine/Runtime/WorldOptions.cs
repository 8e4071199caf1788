using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Runtime;

/// <summary>How a world is set up: by the desktop host from the command line, or by a test.</summary>
public sealed class WorldOptions
{
    /// <summary>Where the log goes; by default the console.</summary>
    public Log? Log { get; init; }

    /// <summary>
    /// Where preferences, caches and the log live. Without one the world uses a fresh temporary directory,
    /// so tests never touch a player's data.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of <see cref="World.Random"/>.</summary>
    public int Seed { get; init; }
}
