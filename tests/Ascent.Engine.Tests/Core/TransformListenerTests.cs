/*
 * Checks how often a transform tells its listeners of a change. After one notice it stays silent
 * until its pose is read again, so the test alternates between moves and reads and follows the
 * running count.
 */
using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Tests.Core;

public class TransformListenerTests
{
    private sealed class Counter : ITransformListener
    {
        public int Told { get; private set; }

        public void TransformChanged(Transform transform) => Told++;
    }

    [Fact]
    public void A_listener_hears_its_own_and_its_parents_moves_once_until_the_pose_is_read()
    {
        using var world = TestWorld.Create();
        var parent = world.CreateObject("parent").Transform;
        var child = world.CreateObject("child", parent).Transform;
        // Brings the pose up to date first, so that the next move counts as a fresh change.
        _ = child.LocalToWorld;
        var counter = new Counter();
        child.AddChangeListener(counter);

        parent.Position = new Vector3(1f, 0f, 0f);
        parent.Position = new Vector3(2f, 0f, 0f);
        Assert.Equal(1, counter.Told);

        // This read does two jobs: it checks the inherited position and makes the child ready to
        // notify again.
        Assert.Equal(2f, child.Position.X);
        child.LocalScale = new Vector3(2f);
        Assert.Equal(2, counter.Told);

        _ = child.LocalToWorld;
        child.SetParent(null);
        Assert.Equal(3, counter.Told);

        // Read once more before removal, so the silence below comes from the removal and not from
        // an unread pose.
        _ = child.LocalToWorld;
        child.RemoveChangeListener(counter);
        child.Position = Vector3.Zero;
        Assert.Equal(3, counter.Told);
    }
}
