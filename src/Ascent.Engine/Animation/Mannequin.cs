using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Engine.Animation;

/// <summary>
/// Dresses a skeleton as a stylised mannequin: a shaded capsule along each bone, a head with a visor showing where it
/// faces, hands and feet. The shapes are children of the bones, so any host that draws shapes draws the figure.
/// </summary>
public static class Mannequin
{
    private readonly record struct Segment(HumanBone Bone, Vector3 To, float Thickness, bool Accent);

    // Each capsule runs from its bone towards the point given in the bone's frame (usually the next bone's rest offset).
    private static readonly Segment[] Segments =
    [
        new(HumanBone.Hips, new Vector3(-0.11f, -0.04f, 0f), 0.22f, true),
        new(HumanBone.Hips, new Vector3(0.11f, -0.04f, 0f), 0.22f, true),
        new(HumanBone.Spine, Skeleton.RestOffset(HumanBone.Chest), 0.25f, false),
        new(HumanBone.Chest, new Vector3(0f, 0.2f, 0f), 0.33f, false),
        new(HumanBone.Neck, Skeleton.RestOffset(HumanBone.Head), 0.09f, false),
        new(HumanBone.LeftShoulder, Skeleton.RestOffset(HumanBone.LeftUpperArm), 0.12f, false),
        new(HumanBone.LeftUpperArm, Skeleton.RestOffset(HumanBone.LeftLowerArm), 0.11f, false),
        new(HumanBone.LeftLowerArm, Skeleton.RestOffset(HumanBone.LeftHand), 0.09f, false),
        new(HumanBone.LeftHand, new Vector3(0f, -0.13f, 0.01f), 0.085f, true),
        new(HumanBone.RightShoulder, Skeleton.RestOffset(HumanBone.RightUpperArm), 0.12f, false),
        new(HumanBone.RightUpperArm, Skeleton.RestOffset(HumanBone.RightLowerArm), 0.11f, false),
        new(HumanBone.RightLowerArm, Skeleton.RestOffset(HumanBone.RightHand), 0.09f, false),
        new(HumanBone.RightHand, new Vector3(0f, -0.13f, 0.01f), 0.085f, true),
        new(HumanBone.LeftUpperLeg, Skeleton.RestOffset(HumanBone.LeftLowerLeg), 0.16f, false),
        new(HumanBone.LeftLowerLeg, Skeleton.RestOffset(HumanBone.LeftFoot), 0.13f, false),
        new(HumanBone.LeftFoot, new Vector3(0f, -0.03f, 0.17f), 0.1f, true),
        new(HumanBone.RightUpperLeg, Skeleton.RestOffset(HumanBone.RightLowerLeg), 0.16f, false),
        new(HumanBone.RightLowerLeg, Skeleton.RestOffset(HumanBone.RightFoot), 0.13f, false),
        new(HumanBone.RightFoot, new Vector3(0f, -0.03f, 0.17f), 0.1f, true),
    ];

    public static void Dress(Skeleton skeleton, Color body, Color accent)
    {
        var world = skeleton.Root.GameObject.World;
        foreach (var segment in Segments)
        {
            var bone = skeleton[segment.Bone];
            var length = segment.To.Length();
            var piece = world.CreateObject(segment.Bone + " Look", bone);
            piece.Transform.LocalPosition = segment.To / 2f;
            piece.Transform.LocalRotation = TwoBoneIK.FromTo(Vector3.UnitY, segment.To);
            var renderer = piece.AddComponent<ShapeRenderer>();
            renderer.Shape = MeshShape.Capsule;
            renderer.Size = new Vector3(segment.Thickness, length + segment.Thickness, segment.Thickness);
            renderer.Color = segment.Accent ? accent : body;
        }

        var head = skeleton[HumanBone.Head];
        AddShape(world, head, "Head Look", MeshShape.Sphere, new Vector3(0f, 0.11f, 0f), new Vector3(0.22f, 0.25f, 0.23f), body);
        // A flattened ellipsoid sunk into the front of the head: it shows the facing from any side without a box's
        // corners standing off the round head.
        AddShape(world, head, "Visor Look", MeshShape.Sphere, new Vector3(0f, 0.125f, 0.088f), new Vector3(0.15f, 0.065f, 0.06f), accent);
    }

    private static void AddShape(Runtime.World world, Transform parent, string name, MeshShape shape, Vector3 position, Vector3 size, Color color)
    {
        var piece = world.CreateObject(name, parent);
        piece.Transform.LocalPosition = position;
        var renderer = piece.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = color;
    }
}
