/*
 * Assigns NaN and infinities to collider sizes and checks that the properties keep their earlier
 * values and that raycasts still work.
 */
using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

public class ColliderSizeTests
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Sizes_that_are_not_numbers_are_refused_and_the_shape_keeps_working(float bad)
    {
        using var world = TestWorld.Create();
        var sphere = world.CreateObject("sphere").AddComponent<SphereCollider>();
        var capsule = world.CreateObject("capsule").AddComponent<CapsuleCollider>();
        capsule.Transform.Position = new Vector3(5f, 0f, 0f);
        var box = world.CreateObject("box").AddComponent<BoxCollider>();
        box.Transform.Position = new Vector3(10f, 0f, 0f);

        sphere.Radius = bad;
        capsule.Radius = bad;
        capsule.Height = bad;
        // One bad component is enough for the whole vector to be refused, with the valid ones not
        // taken over.
        box.Size = new Vector3(1f, bad, 1f);
        box.Center = new Vector3(bad, 0f, 0f);

        Assert.Equal((0.5f, 0.5f, 2f), (sphere.Radius, capsule.Radius, capsule.Height));
        Assert.Equal((Vector3.One, Vector3.Zero), (box.Size, box.Center));
        // The ray starts at x = −5 and meets the sphere of radius 0.5 at the origin first, hence
        // −0.5.
        Assert.True(world.Physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out var hit));
        Assert.Equal(-0.5f, hit.Point.X, 3);
    }
}
