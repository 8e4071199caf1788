using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Diagnostics;
using Ascent.Game.Components;
using Ascent.Game.Scenes;

namespace Ascent.Game.Tests.Controller;

/// <summary>
/// The player, in the shipped clips, runs or walks into a deadly volume: the ragdoll takes over in mid-stride and
/// must fall like a body, not be flung ahead or fold up.
/// </summary>
public class RunningDeathTests
{
    private const float HazardZ = 6f;

    private static PlayerLevel MoveIntoHazard(bool walking)
    {
        var bed = new PlayerLevel(Vector3.Zero, buildLevel: level =>
        {
            var volume = level.World.CreateObject("hazard");
            volume.Transform.Position = new Vector3(0f, 1f, HazardZ);
            SceneBuilding.AddTriggerBox(volume, new Vector3(4f, 2f, 1f));
            volume.AddComponent(new DamageTrigger { DamagePoints = 100 });
        }, animation: AnimationLibrary.Load(ContentPaths.Animation, new Log()).Controller);
        bed.Settle();
        bed.Input.SetButton("Walk", walking);
        bed.Input.SetAxis("Vertical", 1f);
        return bed;
    }

    private static Vector3 Bone(PlayerLevel bed, HumanBone bone) => bed.Level.Animator!.GetBoneTransform(bone).Position;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killed_mid_stride_the_ragdoll_carries_the_stride_on_and_falls_like_a_body(bool walking)
    {
        using var bed = MoveIntoHazard(walking);
        var hips = Bone(bed, HumanBone.Hips);
        var speed = 0f;
        // The hips' pace over the last frame before death; death comes in the physics step of the frame after.
        bed.RunUntil(() =>
        {
            if (bed.Controller.IsDead)
                return true;
            var now = Bone(bed, HumanBone.Hips);
            speed = (now.Z - hips.Z) / (float)TestWorld.Frame;
            hips = now;
            return false;
        }, 4.0);
        Assert.True(bed.Controller.IsDead, "never reached the hazard");
        var ragdoll = bed.Level.Character.GetComponent<Ragdoll>()!;
        var diedAt = hips;

        // It goes on as fast as it moved, not flung ahead by the bodies' last kinematic step.
        const int frames = 6;
        bed.Ticks(frames);
        var carried = (Bone(bed, HumanBone.Hips).Z - diedAt.Z) / (float)(frames * TestWorld.Frame);
        Assert.InRange(carried, speed * 0.75f, speed * 1.25f);

        // Falling: in one piece, the head over the hips at first, nothing through the floor.
        for (var frame = frames; frame < 8 * 60 && !ragdoll.Rigidbodies[0].IsSleeping; frame++)
        {
            if (frame < 15)
                Assert.True(Bone(bed, HumanBone.Head).Y > Bone(bed, HumanBone.Hips).Y + 0.3f, $"head under the hips at frame {frame}");
            foreach (var bone in RagdollFigure.Bones)
            {
                var at = Bone(bed, bone);
                Assert.True(at.Y > -0.02f, $"{bone} went into the floor at {at} on frame {frame}");
                if (bone != HumanBone.Hips)
                {
                    var gap = Vector3.Distance(bed.Level.Animator!.GetBoneTransform(bone).LocalPosition, Skeleton.RestOffset(bone));
                    Assert.True(gap < 0.05f, $"{bone} came {gap} m off its joint on frame {frame}");
                }
            }

            bed.Tick();
        }

        // At rest it lies on the floor a stumble past the hazard, not slid across the level.
        Assert.True(ragdoll.Rigidbodies[0].IsSleeping, "the ragdoll never came to rest");
        var rest = Bone(bed, HumanBone.Hips);
        Assert.True(Bone(bed, HumanBone.Chest).Y < 0.35f, $"the chest stayed up at {Bone(bed, HumanBone.Chest)}");
        Assert.True(Vector2.Distance(new Vector2(rest.X, rest.Z), new Vector2(diedAt.X, diedAt.Z)) < speed * 0.8f,
            $"slid from {diedAt} to {rest} after dying at {speed} m/s");
    }
}
