using Ascent.Engine.Animation;

namespace Ascent.Engine.Runtime;

// The animation system runs in the frame's animation slot, after physics (added first) has its turn.
public sealed partial class World
{
    /// <summary>Evaluates the animators each frame.</summary>
    public AnimationSystem Animation { get; private set; } = null!;

    private void CreateAnimation()
    {
        Animation = new AnimationSystem(this);
        AddSystem(Animation);
    }
}
