/*
 * Moves one static box in six ways and casts rays down to see whether physics followed. Each case
 * starts with the box's top at y = 1 over the origin, makes its change and ticks twice. It then
 * expects the top at the new place and, if the box left the origin, nothing there. Names in Moves
 * must match the switch cases, since an unmatched name would change nothing.
 */
using System.Numerics;

namespace Ascent.Engine.Tests.Physics;

/// <summary>Static colliders are synced only after their transform says it moved; every way of moving one must say so.</summary>
public class MovedColliderTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>
    /// The ray runs from y = 20 down to -20; null means that it hit nothing.
    /// </summary>
    private static float? TopUnder(PhysicsScene scene, float x, float z) =>
        scene.Physics.Raycast(new Vector3(x, 20f, z), Down, out var hit, 40f) ? hit.Point.Y : null;

    public static TheoryData<string> Moves => ["position", "parent", "twice between steps", "scale", "re-parented", "re-enabled"];

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_moved_static_box_is_found_where_it_went(string move)
    {
        using var scene = new PhysicsScene();
        var holder = scene.World.CreateObject("holder");
        var box = scene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        box.Transform.SetParent(holder.Transform);
        var fresh = scene.World.CreateObject("fresh");
        fresh.Transform.Position = new Vector3(5f, 0f, 0f);
        scene.World.Tick(TestWorld.Frame);
        Assert.Equal(1f, TopUnder(scene, 0f, 0f)!.Value, 3);

        var expectedTop = 1f;
        var x = 5f;
        switch (move)
        {
            case "position":
                box.Transform.Position = new Vector3(5f, 0.5f, 0f);
                break;
            case "parent":
                holder.Transform.Position = new Vector3(5f, 0f, 0f);
                break;
            case "twice between steps":
                box.Transform.Position = new Vector3(3f, 0.5f, 0f);
                box.Transform.Position = new Vector3(5f, 0.5f, 0f);
                break;
            case "scale":
                // The box grows about its centre at y = 0.5 to 3 m tall, so its top is 0.5 + 1.5 =
                // 2 while x stays 0.
                box.Transform.LocalScale = new Vector3(1f, 3f, 1f);
                expectedTop = 2f;
                x = 0f;
                break;
            case "re-parented":
                // With keepWorldPose false the box keeps no world position; under fresh, at x = 5,
                // local (0, 0.5, 0) is world (5, 0.5, 0).
                box.Transform.SetParent(fresh.Transform, keepWorldPose: false);
                box.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
                break;
            case "re-enabled":
                box.Enabled = false;
                scene.World.Tick(TestWorld.Frame);
                box.Enabled = true;
                scene.World.Tick(TestWorld.Frame);
                box.Transform.Position = new Vector3(5f, 0.5f, 0f);
                break;
        }

        scene.World.Tick(TestWorld.Frame);
        scene.World.Tick(TestWorld.Frame);
        Assert.Equal(expectedTop, TopUnder(scene, x, 0f)!.Value, 3);
        if (x != 0f)
            Assert.Null(TopUnder(scene, 0f, 0f));
    }
}
