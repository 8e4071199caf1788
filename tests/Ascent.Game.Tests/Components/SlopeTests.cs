/*
 * Places or runs a character against slabs of 60° to 90° and checks that it ends at the foot
 * without climbing, landing on the face or playing the run cycle in place. Slope builds the floor
 * and slab for the tests, with the uphill side towards +X, so input (1, 0) runs into the slope and
 * sliding down means negative x and y.
 */
using System.Numerics;
using Ascent.Engine;

namespace Ascent.Game.Tests.Components;

/// <summary>Ground steeper than the controller's slope limit: the character slides off it and does not run on the spot.</summary>
public class SlopeTests
{
    public static TheoryData<MoverKind, bool> PlacedOnTheSlope => new()
    {
        { MoverKind.Controller, false },
        { MoverKind.Controller, true },
        { MoverKind.Rigidbody, false },
        { MoverKind.Rigidbody, true },
    };

    /// <summary>A floor and a slab whose top face rises towards +X from the origin at <paramref name="degrees"/>.</summary>
    private static CharacterLevel Slope(float degrees)
    {
        var level = new CharacterLevel();
        var up = new Vector3(MathF.Cos(degrees * MathUtil.Deg2Rad), MathF.Sin(degrees * MathUtil.Deg2Rad), 0f);
        var normal = new Vector3(-up.Y, up.X, 0f);
        // The centre is half the length, 4 m, up the slope and half the thickness, 0.5 m, under
        // the face, so the face's lower edge runs through the origin.
        level.Box(up * 4f - normal * 0.5f, new Vector3(8f, 1f, 6f), degrees);
        return level;
    }

    [Theory]
    [MemberData(nameof(PlacedOnTheSlope))]
    public void A_character_on_a_sixty_degree_slope_slides_down_to_its_foot_even_running_uphill(MoverKind kind, bool runningUp)
    {
        using var level = Slope(60f);
        // At x = 1.5 the face is 1.5 × tan 60° ≈ 2.6 m high, so the character starts just above
        // it.
        level.Spawn(new Vector3(1.5f, 2.9f, 0f), kind);
        if (runningUp)
            level.Steer(new Vector2(1f, 0f), 5.3f);

        var slid = Vector3.Zero;
        for (var frame = 0; frame < 180; frame++)
        {
            var before = level.Position;
            level.Tick();
            // Samples only the middle of the way down, leaving out the drop onto the slab and the
            // arrival at the floor. The last such frame is kept, in metres per second.
            if (level.Position.Y is > 0.5f and < 2f)
                slid = (level.Position - before) / (float)TestWorld.Frame;
        }

        Assert.True(slid.X < -0.5f && slid.Y < -0.5f, $"achieved {slid} on the way down, not downhill");
        Assert.True(level.Position.X < 0.1f && level.Position.Y < 0.1f, $"ended at {level.Position}");
    }

    [Theory]
    [InlineData(MoverKind.Controller, 60f)]
    [InlineData(MoverKind.Controller, 90f)]
    [InlineData(MoverKind.Rigidbody, 60f)]
    [InlineData(MoverKind.Rigidbody, 90f)]
    public void Running_into_ground_too_steep_to_climb_stops_the_run_cycle_instead_of_running_on_the_spot(MoverKind kind, float degrees)
    {
        using var level = Slope(degrees);
        level.Spawn(new Vector3(-3f, 0f, 0f), kind, MovementAnimation.Create());
        level.Steer(new Vector2(1f, 0f), 5.3f);
        var speed = 0f;
        // Makes sure the run cycle really started; otherwise the low speed checked below would
        // prove nothing.
        level.RunUntil(() => (speed = level.Animator!.GetFloat("Speed")) > 5f, 1.0);
        Assert.True(speed > 5f, "never ran");

        level.Run(2.0);

        Assert.True(level.Position.X < 0.1f && level.Position.Y < 0.3f, $"climbed to {level.Position}");
        Assert.InRange(level.Animator!.GetFloat("Speed"), 0f, 0.3f);
        Assert.Equal(1f, level.Animator.GetFloat("Motion Speed")); // the stick is still held
    }

    [Theory]
    [InlineData(80f, false)]
    [InlineData(80f, true)]
    [InlineData(85f, true)]
    public void A_character_pressed_against_a_steep_face_is_not_landed_on_it_and_slides_to_its_foot(float degrees, bool insideMist)
    {
        using var level = Slope(degrees);
        var up = new Vector3(MathF.Cos(degrees * MathUtil.Deg2Rad), MathF.Sin(degrees * MathUtil.Deg2Rad), 0f);
        var normal = new Vector3(-up.Y, up.X, 0f);
        if (insideMist)
        {
            // A volume the character walks through but probes still see, filling the air in front of the face.
            const int mistLayer = 5;
            level.World.Physics.IgnoreLayerCollision(mistLayer, CharacterLevel.CharacterLayer);
            level.Box(new Vector3(-2f, 4f, 0f), new Vector3(4f, 8f, 6f)).GameObject.Layer = mistLayer;
        }

        // Centre of the capsule's lower sphere: the point of the face 3 m up, moved out along the
        // normal by the 0.28 radius plus a gap of 0.01. The feet are one radius below it.
        var bottom = up * (3f / up.Y) + normal * 0.29f;
        level.Spawn(new Vector3(bottom.X, bottom.Y - 0.28f, 0f));
        level.Steer(new Vector2(1f, 0f), 5.3f);

        var landedOnTheFace = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            level.Tick();
            // Below 0.5 m the character may stand on the floor at the foot, so only grounded
            // frames above that count as landing on the face.
            if (level.Position.Y > 0.5f && level.Mover.IsGrounded())
                landedOnTheFace++;
        }

        Assert.Equal(0, landedOnTheFace);
        Assert.True(level.Position.X < 0.1f && level.Position.Y < 0.1f, $"ended at {level.Position}");
    }
}
