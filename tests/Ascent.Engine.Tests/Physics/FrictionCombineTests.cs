/*
 * Checks how the FrictionCombine setting picks between a body's friction and the floor's. Each
 * case calls SpeedAfterASecond, which builds its own world, pushes a capsule along X and returns
 * the distance covered in the last 60 of 120 frames. A slide without friction gives 5 m, and a
 * case where friction acts falls short of that.
 */
using System.Numerics;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Physics;

public class FrictionCombineTests
{
    /// <summary>An upright capsule pushed along a rough floor by setting its velocity every frame, as a mover does.</summary>
    private static float SpeedAfterASecond(FrictionCombine combine, float bodyFriction)
    {
        using var world = TestWorld.Create();
        var floor = world.CreateObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var character = world.CreateObject("character");
        var capsule = character.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.28f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        var body = character.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.Friction = bodyFriction;
        body.FrictionCombine = combine;

        var start = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            // The first 60 frames let the motion settle; only the second that follows counts, so
            // metres read as m/s.
            if (frame == 60)
                start = character.Transform.Position.X;
            // Only X is overwritten, so gravity and floor contact still decide Y.
            body.Velocity = body.Velocity with { X = 5f };
            world.Tick(TestWorld.Frame);
        }

        return character.Transform.Position.X - start;
    }

    [Fact]
    public void A_frictionless_body_that_asks_for_the_smaller_friction_slides_over_a_rough_floor_at_full_speed() =>
        Assert.Equal(5f, SpeedAfterASecond(FrictionCombine.Minimum, 0f), 2);

    [Theory]
    [InlineData(FrictionCombine.Maximum, 0f)] // the floor's friction decides
    [InlineData(FrictionCombine.Minimum, 1f)] // the floor is the smoother one
    public void Otherwise_the_rougher_surface_slows_it(FrictionCombine combine, float bodyFriction) =>
        Assert.InRange(SpeedAfterASecond(combine, bodyFriction), 4f, 4.95f);
}
