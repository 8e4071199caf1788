using Ascent.Engine.Runtime;

namespace Ascent.Engine.Scenes;

/// <summary>Assembles one scene's objects. Scenes are code plus content; builders live in the game.</summary>
public interface ISceneBuilder
{
    /// <summary>
    /// Work that can run off the main thread before the scene switches (reading and parsing content).
    /// Report progress from 0 to 1. The result is handed to <see cref="Build"/>.
    /// </summary>
    object? Prepare(Action<float> reportProgress) => null;

    /// <summary>Creates the scene's objects on the main thread. Creation handlers run after it returns.</summary>
    void Build(World world, object? prepared);
}

/// <summary>A builder made from a delegate, for small scenes and tests.</summary>
public sealed class DelegateSceneBuilder(Action<World> build) : ISceneBuilder
{
    public void Build(World world, object? prepared) => build(world);
}
