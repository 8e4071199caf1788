using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Runtime;

/// <summary>How a world is set up: by the desktop host from the command line, or by a test.</summary>
public sealed class WorldOptions
{
    /// <summary>Where the log goes; by default the console.</summary>
    public Log? Log { get; init; }

    /// <summary>Seed of <see cref="World.Random"/>.</summary>
    public int Seed { get; init; }
}
