/*
 * Checks that CameraShake turns the camera on top of the rig's placement without shifting it, that
 * the trauma wears off, and that it stays between 0 and 1. The first test records the resting pose
 * after one frame of the rig alone, adds trauma, and compares later frames with that pose.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Game.Components;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Controller;

public class CameraShakeTests
{
    [Fact]
    public void A_shake_turns_the_camera_where_the_rig_put_it_without_moving_it_into_the_wall_and_wears_off()
    {
        using var level = new CharacterLevel(withFloor: true);
        // The wall pulls the rig in; a moving shake could push the camera into it.
        level.Box(new Vector3(0f, 2f, -2.5f), new Vector3(10f, 4f, 1f));
        var pivot = level.World.CreateObject("pivot").Transform;
        pivot.Position = new Vector3(0f, 1.5f, 0f);
        var camera = level.World.CreateObject("camera");
        // Added before the rig: only the frame order makes it shake what the rig placed.
        var shake = camera.AddComponent<CameraShake>();
        var rig = camera.AddComponent(new CameraFollowRig { Target = pivot, Distance = 4f, CollisionLayers = 1 << Layers.Default });
        level.Tick();
        var rest = camera.Transform.Position;
        var restRotation = camera.Transform.Rotation;

        shake.AddTrauma(1f);
        var turned = 0f;
        for (var frame = 0; frame < 10; frame++)
        {
            level.Tick();
            Assert.Equal(rest, camera.Transform.Position);
            // Keeps the largest turn, since a single frame of the shake may happen to lie close to
            // the resting rotation.
            turned = MathF.Max(turned, AngleDegrees(restRotation, camera.Transform.Rotation));
        }

        Assert.InRange(turned, 0.5f, 2f * shake.MaxAngle);
        level.Run(1.0);
        Assert.Equal(0f, shake.Trauma);
        level.Tick();
        Assert.True(AngleDegrees(restRotation, camera.Transform.Rotation) < 1e-3f);
        Assert.True(rig.CurrentDistance < 2f);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Trauma_adds_up_to_one(float amount, float trauma)
    {
        using var level = new CharacterLevel(withFloor: false);
        var shake = level.World.CreateObject("camera").AddComponent<CameraShake>();
        // An amount of 5 is capped at 1, and NaN must leave the trauma at 0.
        shake.AddTrauma(amount);
        Assert.Equal(trauma, shake.Trauma, 4);
    }

    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation. The clamp keeps Acos
    /// from returning NaN when rounding lifts the dot product just above 1.
    /// </summary>
    private static float AngleDegrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;
}
