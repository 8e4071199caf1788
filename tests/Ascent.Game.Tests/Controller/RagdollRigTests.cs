/*
 * Checks that a humanoid's ragdoll is inert while the character lives and falls believably once it
 * dies. RagdollFigure puts a rigged mannequin into a world and gives the tests its bones, bodies
 * and joint gaps, and the last test uses a full PlayerLevel instead. The falling tests share one
 * order: place the figure, play a frame, deal lethal damage, play on, then read where the bones
 * are. The bone list in RagdollFigure is the common measure: the rig must have bodies for those
 * bones, and the checks loop over them.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Game.Components;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Controller;

/// <summary>A dressed mannequin with its ragdoll rig, health and ragdoll, standing with its feet at a point.</summary>
internal sealed class RagdollFigure
{
    /// <summary>
    /// The fifteen bones expected to carry a body, a collider and, except for the hips, a joint.
    /// ParentBody also uses membership here to decide where to stop climbing, so adding or removing
    /// a bone changes which parent the joints are checked against.
    /// </summary>
    public static readonly HumanBone[] Bones =
    [
        HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.Neck, HumanBone.Head,
        HumanBone.LeftUpperArm, HumanBone.LeftLowerArm,
        HumanBone.RightUpperArm, HumanBone.RightLowerArm,
        HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot,
        HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot,
    ];

    /// <summary>
    /// The mass goes to the rig builder unchecked, so a test can pass NaN or a negative number and
    /// see what the builder makes of it.
    /// </summary>
    public RagdollFigure(World world, Vector3 feet, float totalMass = RagdollRig.DefaultMass)
    {
        var character = world.CreateObject("mannequin");
        character.Layer = CharacterLevel.CharacterLayer;
        character.Transform.Position = feet;
        // The order inside the scope matters: the animator supplies the skeleton to dress and the
        // bones to rig, and the ragdoll is added once the bodies exist.
        using (world.DeferCreation())
        {
            Animator = character.AddComponent<Animator>();
            Animator.Controller = MovementAnimation.Create();
            Mannequin.Dress(Animator.Skeleton, Color.White, Color.Black);
            RagdollRig.Build(Animator, CharacterLevel.CharacterLayer, totalMass);
            Health = character.AddComponent<Health>();
            Ragdoll = character.AddComponent<Ragdoll>();
        }
    }

    public Animator Animator { get; }

    public Health Health { get; }

    public Ragdoll Ragdoll { get; }

    public Transform this[HumanBone bone] => Animator.GetBoneTransform(bone);

    /// <summary>
    /// Ask only for bones in the list: a bone without a body, such as a hand, gives null in spite
    /// of the non-null return type.
    /// </summary>
    public Rigidbody Body(HumanBone bone) => this[bone].GameObject.GetComponent<Rigidbody>()!;

    /// <summary>The body of the nearest bone up the chain that has one (collarbones ride on the chest).</summary>
    public Rigidbody ParentBody(HumanBone bone)
    {
        // For an upper arm the first parent is a collarbone, which is not in the list, so the loop
        // climbs once more and ends at the chest. The hips have no listed bone above them, so
        // callers must leave them out.
        var parent = Skeleton.ParentOf(bone);
        while (Array.IndexOf(Bones, parent) < 0)
            parent = Skeleton.ParentOf(parent);
        return Body(parent);
    }

    public void Kill() => Health.Damage(Health.MaxHP);

    /// <summary>How far a bone has come off its joint: the joint holds it at its rest offset from its parent bone.</summary>
    public float JointGap(HumanBone bone) => Vector3.Distance(this[bone].LocalPosition, Skeleton.RestOffset(bone));

    /// <summary>
    /// One waking body is enough for false, so a single twitching limb keeps the figure from
    /// counting as at rest.
    /// </summary>
    public bool AllAsleep()
    {
        foreach (var body in Ragdoll.Rigidbodies)
        {
            if (!body.IsSleeping)
                return false;
        }

        return true;
    }
}

public class RagdollRigTests
{
    [Theory]
    [InlineData(70f, 70f)]
    [InlineData(55f, 55f)]
    [InlineData(float.NaN, RagdollRig.DefaultMass)]
    [InlineData(-3f, RagdollRig.DefaultMass)]
    public void Every_ragdoll_bone_gets_a_still_body_a_dormant_collider_and_a_joint_to_its_parent(float asked, float expected)
    {
        var sink = new MemoryLogSink();
        using var world = new World(new WorldOptions { Log = new Log(sink) }) { RethrowExceptions = true };
        var figure = new RagdollFigure(world, Vector3.Zero, asked);

        Assert.Equal(RagdollFigure.Bones.Length, figure.Ragdoll.Rigidbodies.Count);
        Assert.Equal(RagdollFigure.Bones.Length, figure.Ragdoll.Colliders.Count);
        // The masses are added up over the bones because the requested figure is for the whole
        // body, not for each part.
        var mass = 0f;
        foreach (var bone in RagdollFigure.Bones)
        {
            var body = figure.Body(bone);
            Assert.True(body.IsKinematic);
            mass += body.Mass;
            var collider = figure[bone].GameObject.GetComponent<Collider>()!;
            Assert.False(collider.Enabled);
            Assert.Equal(CharacterLevel.CharacterLayer, collider.Layer);
            var joint = figure[bone].GameObject.GetComponent<Joint>();
            if (bone == HumanBone.Hips)
                Assert.Null(joint);
            else
                Assert.Same(figure.ParentBody(bone), joint!.ConnectedBody);
        }

        Assert.Equal(expected, mass, 2);
        // NaN needs its own test because NaN < 0 is false. The log must mention the rig for the
        // two bad masses and stay silent for the two good ones.
        Assert.Equal(float.IsNaN(asked) || asked < 0f, sink.Contains("Ragdoll rig"));
        Assert.Null(figure[HumanBone.LeftHand].GameObject.GetComponent<Rigidbody>());
        // Building a second time on the same animator must not stack another body on a bone.
        RagdollRig.Build(figure.Animator, CharacterLevel.CharacterLayer);
        Assert.Single(figure[HumanBone.Chest].GameObject.GetComponents<Rigidbody>());
    }

    [Fact]
    public void Activated_in_its_rest_pose_without_gravity_no_part_pushes_another()
    {
        using var level = new CharacterLevel(withFloor: false);
        var figure = new RagdollFigure(level.World, new Vector3(0f, 3f, 0f));
        // With no gravity and no floor, only the figure's own colliders and joints can set a part
        // moving, so a speed of 1 mm/s or more after a second means they disturb each other at
        // rest.
        level.World.Physics.Gravity = Vector3.Zero;
        level.Tick();
        figure.Kill();
        level.Run(1.0);

        foreach (var bone in RagdollFigure.Bones)
            Assert.True(figure.Body(bone).Velocity.Length() < 1e-3f, $"{bone} was pushed to {figure.Body(bone).Velocity}");
    }

    [Fact]
    public void While_alive_the_bodies_follow_the_bones_and_nothing_touches_them()
    {
        using var level = new CharacterLevel(withFloor: true);
        var figure = new RagdollFigure(level.World, Vector3.Zero);
        var box = level.Box(new Vector3(0f, 2.5f, 0.05f), new Vector3(0.3f, 0.3f, 0.3f)).GameObject.AddComponent<Rigidbody>();
        level.Run(0.5);
        // The root jumps and one bone is turned by hand. The checks below compare each body with
        // its bone's pose at the end, not with these numbers.
        figure.Animator.Transform.Position = new Vector3(1f, 0f, 2f);
        figure[HumanBone.LeftUpperArm].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1f);
        level.Run(1.0);

        // The box is 0.3 m high, so lying on the floor its centre is about 0.15 m up; 0.2 m leaves
        // room for little else under it.
        Assert.True(box.Position.Y < 0.2f, $"the box stopped at {box.Position.Y} m on the figure");
        foreach (var bone in RagdollFigure.Bones)
        {
            Assert.True(Vector3.Distance(figure[bone].Position, figure.Body(bone).Position) < 1e-3f, $"{bone}'s body stayed behind");
            // The dot product is the cosine of half the angle between the two rotations, so 0.9999
            // allows about 1.6 degrees.
            Assert.True(Quaternion.Dot(figure[bone].Rotation, figure.Body(bone).Rotation) > 0.9999f, $"{bone}'s body did not turn");
        }
    }

    public enum Place
    {
        OnTheFloor,
        FiveMetresUp,
        NextToAWall,
    }

    [Theory]
    [InlineData(Place.OnTheFloor)]
    [InlineData(Place.FiveMetresUp)]
    [InlineData(Place.NextToAWall)]
    public void Killed_it_falls_in_one_piece_and_comes_to_rest_lying_on_the_floor(Place place)
    {
        using var level = new CharacterLevel(withFloor: true);
        // The wall is 1 m thick and centred at x = 0.8, which puts its near face at x = 0.3.
        const float wallFace = 0.3f;
        if (place == Place.NextToAWall)
            level.Box(new Vector3(wallFace + 0.5f, 1.5f, 0f), new Vector3(1f, 3f, 4f));
        var feet = place == Place.FiveMetresUp ? new Vector3(0f, 5f, 0f) : Vector3.Zero;
        var figure = new RagdollFigure(level.World, feet);
        // Indexed by bone number, with only the listed bones filled in. Heights are taken in the
        // world, so the feet's height is subtracted later: a bone at 6.5 m on a figure standing at
        // 5 m counts as 1.5 m and may rest at up to 1.75 m.
        var standing = new float[Skeleton.BoneCount];
        foreach (var bone in RagdollFigure.Bones)
            standing[(int)bone] = figure[bone].Position.Y;
        level.Tick();
        figure.Kill();

        // The widest gap is kept over the whole fall, since a joint can open on impact and close
        // again before the figure lies still. The hips count as zero because no joint holds them.
        var widestGap = 0f;
        // At most 480 frames, eight seconds at 60 a second; the loop ends early once every body
        // sleeps.
        for (var frame = 0; frame < 8 * 60 && !figure.AllAsleep(); frame++)
        {
            level.Tick();
            foreach (var bone in RagdollFigure.Bones)
                widestGap = MathF.Max(widestGap, bone == HumanBone.Hips ? 0f : figure.JointGap(bone));
        }

        Assert.True(figure.AllAsleep(), "the ragdoll never came to rest");
        Assert.True(widestGap < 0.05f, $"a joint opened by {widestGap} m");
        foreach (var bone in RagdollFigure.Bones)
        {
            var at = figure[bone].Position;
            // One sum covers all three coordinates: a NaN or infinity in any of them makes the sum
            // non-finite.
            Assert.True(float.IsFinite(at.X + at.Y + at.Z), $"{bone} at {at}");
            // A foot may come to rest on the other shin, higher than it stood.
            Assert.InRange(at.Y, -0.01f, standing[(int)bone] - feet.Y + 0.25f);
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), Vector2.Zero) < 2f, $"{bone} flew to {at}");
            if (place == Place.NextToAWall)
                Assert.True(at.X < wallFace, $"{bone} went into the wall at {at}");
        }

        Assert.True(figure[HumanBone.Chest].Position.Y < 0.3f, $"the chest stayed at {figure[HumanBone.Chest].Position.Y} m");
        Assert.True(figure[HumanBone.Head].Position.Y < 0.35f, $"the head stayed at {figure[HumanBone.Head].Position.Y} m");
    }

    /// <summary>The player without its ragdoll: no bodies, colliders or joints on its bones, no <see cref="Ragdoll"/>.</summary>
    private static PlayerLevel TakeOffTheRig(PlayerLevel bed)
    {
        var world = bed.Level.World;
        world.Destroy(bed.Level.Character.GetComponent<Ragdoll>()!);
        // Components are collected first and destroyed afterwards, so the list being looped over
        // does not depend on the object losing its parts.
        var parts = new List<Component>();
        foreach (var bone in RagdollFigure.Bones)
        {
            var bones = bed.Level.Animator!.GetBoneTransform(bone).GameObject;
            parts.Clear();
            bones.GetComponents(parts);
            foreach (var part in parts)
            {
                if (part is Joint or Collider or Rigidbody)
                    world.Destroy(part);
            }
        }

        // The same level comes back, so the caller still has to dispose it.
        return bed;
    }

    [Fact]
    public void A_rigged_player_walks_as_before_and_at_death_its_capsule_steps_aside_for_the_ragdoll()
    {
        // Both players get the same input for the same time, so any difference in where they stop
        // comes from the rig.
        static Vector3 Walk(PlayerLevel bed)
        {
            bed.Settle();
            bed.Input.SetAxis("Vertical", 1f);
            bed.Run(1.0);
            bed.Input.SetAxis("Vertical", 0f);
            bed.Run(0.3);
            return bed.Position;
        }

        using var plain = TakeOffTheRig(new PlayerLevel(Vector3.Zero));
        using var rigged = new PlayerLevel(Vector3.Zero);
        var walked = Walk(rigged);
        Assert.True(Vector3.Distance(Walk(plain), walked) < 1e-4f, $"the rig changed the walk to {walked}");
        // Without this, two players that both stood still would pass the comparison above.
        Assert.True(walked.Z > 1f);

        rigged.Health.Damage(100);
        var ragdoll = rigged.Level.Character.GetComponent<Ragdoll>()!;
        rigged.RunUntil(() => ragdoll.Rigidbodies[0].IsSleeping, 8.0);

        Assert.False(rigged.Level.CollisionEnabled);
        // The character's root must stay exactly where it died while the bones fall away from it,
        // so the chest is then measured from that spot.
        Assert.Equal(walked, rigged.Position);
        var chest = rigged.Level.Animator!.GetBoneTransform(HumanBone.Chest).Position;
        Assert.True(chest.Y < 0.3f, $"the chest stayed at {chest}");
        Assert.True(Vector2.Distance(new Vector2(chest.X, chest.Z), new Vector2(walked.X, walked.Z)) < 1.5f, $"the chest went to {chest}");
    }
}
