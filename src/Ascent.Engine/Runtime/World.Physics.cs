using Ascent.Engine.Physics;

namespace Ascent.Engine.Runtime;

// The physics world is a world system, so the frame loop steps it after the components' physics-step handlers.
public sealed partial class World
{
    /// <summary>Colliders, bodies, controllers, queries and triggers.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    private void CreatePhysics()
    {
        Physics = new PhysicsWorld(this);
        AddSystem(Physics);
    }
}
