using Ascent.Engine.Core;

namespace Ascent.Engine.Runtime;

// Which world static accessors answer for, and the per-world state they reach.
public sealed partial class World
{
    // Async-local rather than thread-static: it follows a test or a scene preparation across awaits and
    // into the tasks it starts, and two threads running their own worlds never see each other's.
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    /// <summary>
    /// The world last created or ticked on this thread (and the work it started), or null. Static accessors
    /// such as <see cref="Layers"/> and the game's single-instance fields answer for this world.
    /// </summary>
    public static World? Current => CurrentWorld.Value;

    /// <summary>Per-world single instances, reached by the static accessors of the components that own them.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>This world's 32 layer names.</summary>
    public LayerNames LayerNames { get; } = new();

    /// <summary>Makes this the world static accessors answer for on this thread.</summary>
    public void MakeCurrent()
    {
        // Only a change writes: a write copies the execution context, and this runs every frame.
        if (CurrentWorld.Value != this)
            CurrentWorld.Value = this;
    }

    private void LeaveCurrent()
    {
        if (CurrentWorld.Value == this)
            CurrentWorld.Value = null;
    }
}
