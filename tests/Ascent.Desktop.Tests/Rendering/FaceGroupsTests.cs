/*
 * Checks that FaceGroups never leaves out a group containing a triangle that still has to be
 * drawn. Triangles are sorted into groups by their normals, each group is given its bounds, and
 * FacingEye or AwayFromLight returns a mask with one bit for each group to draw. The random test
 * compares those masks with an exact test on each triangle; the small one checks a case that can
 * be followed by hand. Face, Group and RandomBoxFaces build the data for both.
 */
using System.Numerics;
using Ascent.Desktop.Rendering;

namespace Ascent.Desktop.Tests.Rendering;

public class FaceGroupsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Groups_left_out_hold_no_face_the_eye_or_the_shadow_map_would_draw(int seed)
    {
        // A fixed seed makes the same boxes, eyes and lights on each run, so a failure can be
        // repeated.
        var random = new Random(seed);
        var triangles = RandomBoxFaces(random, 300);
        var faces = Group(triangles);
        // Records whether any mask left something out. Without it, a FaceGroups that kept all
        // groups each time would pass every other check.
        var culledSome = false;
        for (var trial = 0; trial < 200; trial++)
        {
            // The eyes range over twice the width the boxes are spread over, so some stand among
            // them and others look in from outside.
            var eye = new Vector3(Range(random, -80f, 80f), Range(random, -2f, 12f), Range(random, -80f, 80f));
            var mask = faces.FacingEye(eye);
            culledSome |= mask != faces.All;
            foreach (var (a, b, c, group) in triangles)
            {
                var normal = Vector3.Cross(b - a, c - a);
                // The test goes one way only: a triangle facing the eye needs its group's bit, but
                // a kept group may also hold triangles facing away, because a group is drawn or
                // left out as a whole.
                if (Vector3.Dot(normal, eye - a) > 0f)
                    Assert.True((mask & (1 << group)) != 0, $"a face turned to the eye at {eye} was left out");
            }
        }

        for (var trial = 0; trial < 200; trial++)
        {
            var light = Vector3.Normalize(new Vector3(Range(random, -1f, 1f), Range(random, -1f, -0.1f), Range(random, -1f, 1f)));
            var mask = faces.AwayFromLight(light);
            culledSome |= mask != faces.All;
            foreach (var (a, b, c, group) in triangles)
            {
                // Here the triangles that matter are those whose normal points along the light,
                // away from the sun, so the sign is the reverse of facing the source.
                if (Vector3.Dot(Vector3.Cross(b - a, c - a), light) > 0f)
                    Assert.True((mask & (1 << group)) != 0, $"a back face for the light along {light} was left out");
            }
        }

        Assert.True(culledSome);
    }

    [Fact]
    public void Faces_behind_the_eye_are_left_out_and_tops_are_kept_from_above()
    {
        // One upright box face looking along +Z, and a top.
        List<(Vector3, Vector3, Vector3, int)> triangles =
        [
            Face(new Vector3(0f, 0f, 10f), new Vector3(1f, 0f, 10f), new Vector3(0f, 1f, 10f)),
            Face(new Vector3(0f, 1f, 10f), new Vector3(0f, 1f, 11f), new Vector3(1f, 1f, 10f)),
        ];
        var faces = Group(triangles);
        // The upright face at z = 10 looks along +Z, so an eye at z = 30 sees its front and one at
        // z = -30 its back. Both eyes are at height 2, above the top face at 1, so the top stays
        // in both masks.
        var fromFront = faces.FacingEye(new Vector3(0.5f, 2f, 30f));
        var fromBehind = faces.FacingEye(new Vector3(0.5f, 2f, -30f));
        Assert.Equal(faces.All, fromFront);
        // The mask must equal the top's bit exactly, so a bit for an empty group would fail as
        // well.
        Assert.Equal(1 << triangles[1].Item4, fromBehind);
    }

    /// <summary>
    /// The order of the corners sets the direction of the normal and so the group; swapping two of
    /// them would turn the face around. The normal is passed on without being scaled to length 1.
    /// </summary>
    private static (Vector3, Vector3, Vector3, int) Face(Vector3 a, Vector3 b, Vector3 c) =>
        (a, b, c, FaceGroups.Classify(Vector3.Cross(b - a, c - a)));

    private static FaceGroups Group(List<(Vector3 A, Vector3 B, Vector3 C, int Group)> triangles)
    {
        var faces = new FaceGroups();
        for (var group = 0; group < FaceGroups.Count; group++)
        {
            // Starts with the bounds inside out so that the first triangle sets both ends. A group
            // with no triangles is still passed to Set, with these inverted bounds and a count of
            // 0.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var count = 0;
            foreach (var (a, b, c, g) in triangles)
            {
                if (g != group)
                    continue;
                min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
                max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
                // The count is in corners, three to a triangle.
                count += 3;
            }

            faces.Set(group, 0, count, min, max);
        }

        return faces;
    }

    // Boxes turned about the vertical, as levels have them, and some tipped over, through the shapes' own meshes.
    private static List<(Vector3, Vector3, Vector3, int)> RandomBoxFaces(Random random, int boxes)
    {
        var box = ShapeMeshes.Box();
        var result = new List<(Vector3, Vector3, Vector3, int)>();
        for (var i = 0; i < boxes; i++)
        {
            var size = new Vector3(Range(random, 0.3f, 3f), Range(random, 0.3f, 7f), Range(random, 0.3f, 3f));
            // One box in ten, 30 of the 300, may be tipped by up to half a radian, which gives
            // normals that are neither upright nor level.
            var tilt = i % 10 == 0 ? Range(random, 0f, 0.5f) : 0f;
            var rotation = Quaternion.CreateFromYawPitchRoll(Range(random, 0f, MathF.Tau), tilt, 0f);
            var position = new Vector3(Range(random, -40f, 40f), size.Y * 0.5f, Range(random, -40f, 40f));
            // With row vectors the leftmost matrix applies first: scale, then turn, then move.
            // Turning before an uneven scale would skew the box and change its normals.
            var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            var indices = box.IndexSpan;
            // Three indices make one triangle. Their order is kept, so the normals worked out in
            // Face follow the winding of the mesh.
            for (var t = 0; t < indices.Length; t += 3)
            {
                result.Add(Face(
                    Vector3.Transform(box.Positions[indices[t]], model),
                    Vector3.Transform(box.Positions[indices[t + 1]], model),
                    Vector3.Transform(box.Positions[indices[t + 2]], model)));
            }
        }

        return result;
    }

    /// <summary>
    /// NextSingle is at least 0 and below 1, so the result starts at min and stays within max apart
    /// from rounding.
    /// </summary>
    private static float Range(Random random, float min, float max) => min + random.NextSingle() * (max - min);
}
