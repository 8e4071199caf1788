using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Rendering;

namespace Ascent.Engine.Tests.Animation;

public class MannequinTests
{
    /// <summary>How far any part of the face marker may stand proud of the head, in metres.</summary>
    private const float Proud = 0.015f;

    [Fact]
    public void The_face_marker_hugs_the_head_from_every_side()
    {
        using var world = TestWorld.Create();
        var animator = AnimFixture.Character(world, new AnimatorController());
        Mannequin.Dress(animator.Skeleton, Color.White, Color.Black);
        var head = animator.Skeleton[HumanBone.Head];
        var skull = Piece(head, "Head Look");
        var visor = Piece(head, "Visor Look");
        Assert.Equal(MeshShape.Sphere, skull.Shape);

        var radii = skull.Size / 2f;
        var worst = 0f;
        foreach (var point in SurfacePoints(visor))
        {
            // Radial distance outside the head's ellipsoid, in metres along the ray from its centre.
            var fromCentre = point - skull.Center;
            var scaled = (fromCentre / radii).Length();
            worst = MathF.Max(worst, fromCentre.Length() * (1f - 1f / scaled));
        }

        Assert.True(worst <= Proud, $"the face marker stands {worst * 100f:0.0} cm off the head");
    }

    private static Part Piece(Ascent.Engine.Core.Transform head, string name)
    {
        var piece = head.Find(name);
        Assert.NotNull(piece);
        var shape = piece.GameObject.GetComponent<ShapeRenderer>();
        Assert.NotNull(shape);
        // The pieces sit unrotated in the head's frame, so their positions and sizes compare directly.
        Assert.Equal(Quaternion.Identity, piece.LocalRotation);
        return new Part(shape.Shape, shape.Size, piece.LocalPosition + shape.Center);
    }

    private readonly record struct Part(MeshShape Shape, Vector3 Size, Vector3 Center);

    /// <summary>Corners of a box, or points all over an ellipsoid.</summary>
    private static IEnumerable<Vector3> SurfacePoints(Part shape)
    {
        var half = shape.Size / 2f;
        if (shape.Shape == MeshShape.Box)
        {
            for (var corner = 0; corner < 8; corner++)
                yield return shape.Center + half * new Vector3((corner & 1) * 2 - 1, (corner & 2) - 1, (corner & 4) / 2 - 1);
            yield break;
        }

        for (var latitude = -8; latitude <= 8; latitude++)
        {
            for (var longitude = 0; longitude < 32; longitude++)
            {
                var (sinLat, cosLat) = MathF.SinCos(latitude * MathF.PI / 16f);
                var (sinLon, cosLon) = MathF.SinCos(longitude * MathF.PI / 16f);
                yield return shape.Center + half * new Vector3(cosLat * cosLon, sinLat, cosLat * sinLon);
            }
        }
    }
}
