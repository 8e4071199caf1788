using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

/// <summary>Bodies on objects nested under other bodies (a ragdoll's bones) move as if they stood alone.</summary>
public class NestedBodyTests
{
    private const int Links = 3;

    /// <summary>
    /// A chain of 1 m bars hanging from y = 3, each joined to the one above; nested puts each under the last. The
    /// bodies join the world bottom first, so children come before their parents.
    /// </summary>
    private static Rigidbody[] Chain(PhysicsScene scene, bool nested)
    {
        var bars = new GameObject[Links];
        for (var i = 0; i < Links; i++)
        {
            bars[i] = scene.World.CreateObject($"bar {i}", nested && i > 0 ? bars[i - 1].Transform : null);
            bars[i].Transform.Position = new Vector3(0f, 3f - i, 0f);
            bars[i].AddComponent(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(0.2f, 1f, 0.2f) });
        }

        var bodies = new Rigidbody[Links];
        for (var i = Links - 1; i >= 0; i--)
            bodies[i] = bars[i].AddComponent(new Rigidbody { Mass = 4f });
        for (var i = 0; i < Links; i++)
            bars[i].AddComponent(new BallJoint { ConnectedBody = i > 0 ? bodies[i - 1] : null });

        bodies[Links - 1].AddForce(new Vector3(6f, 0f, 2f), ForceMode.Impulse);
        return bodies;
    }

    [Fact]
    public void A_nested_chain_swings_exactly_like_the_same_chain_side_by_side()
    {
        using var flatScene = new PhysicsScene();
        using var nestedScene = new PhysicsScene();
        var flat = Chain(flatScene, nested: false);
        var nested = Chain(nestedScene, nested: true);

        var maxGap = 0f;
        var moved = 0f;
        for (var step = 0; step < 120; step++)
        {
            flatScene.Step();
            nestedScene.Step();
            for (var i = 0; i < Links; i++)
            {
                PhysicsAssert.Near(flat[i].Transform.Position, nested[i].Transform.Position, 1e-3f, $"bar {i} at step {step}");
                PhysicsAssert.Near(nested[i].Position, nested[i].Transform.Position, 1e-5f, $"bar {i}'s body and object at step {step}");
                if (i > 0)
                {
                    var end = nested[i - 1].Transform.TransformPoint(new Vector3(0f, -1f, 0f));
                    maxGap = MathF.Max(maxGap, Vector3.Distance(end, nested[i].Transform.Position));
                }
            }

            moved = MathF.Max(moved, MathF.Abs(nested[Links - 1].Transform.Position.X));
        }

        Assert.True(maxGap < 0.03f, $"joints opened by {maxGap} m");
        Assert.True(moved > 0.3f, "the push did nothing");
    }
}
