/*
 * Tests the calculations that decide what is drawn and how shadows are placed, without a window.
 * The first test builds a Frustum from a camera's matrices and asks it about spheres, the second
 * checks how capsule proportions map to shared meshes, and the last checks the light matrix from
 * ShadowMap.ComputeLightViewProjection.
 */
using System.Numerics;
using Ascent.Desktop.Rendering;

namespace Ascent.Desktop.Tests.Rendering;

public class CullingTests
{
    private static readonly CameraView View = new(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 100f);

    /// <summary>
    /// A sphere counts by its reach, not its centre: at z = -3 with radius 5 it extends to z = 2
    /// and is kept, while at z = 130 with radius 5 it starts at 125, past the far distance of 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]
    [InlineData(-40f, 0f, 10f, 1f, false)]
    [InlineData(0f, 0f, 130f, 5f, false)]
    [InlineData(0f, 0f, -3f, 5f, true)]
    [InlineData(-40f, 0f, 10f, 40f, true)]
    public void Frustum_keeps_what_can_be_on_screen(float x, float y, float z, float radius, bool visible)
    {
        var frustum = Frustum.FromViewProjection(View.View() * View.Projection(16f / 9f));
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    /// <summary>
    /// The expected step is diameter over height in twentieths, so 0.6 / 2 = 0.3 gives 6. The other
    /// rows show the ends: 0.001 is raised to 1, a ratio of 2 is held at 20, and a zero height or
    /// NaN also gives 20.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 2f, 6)]
    [InlineData(1f, 1f, 20)]
    [InlineData(2f, 1f, 20)]
    [InlineData(0.01f, 10f, 1)]
    [InlineData(1f, 0f, 20)]
    [InlineData(float.NaN, 1f, 20)]
    public void Capsules_share_a_mesh_per_proportion_step(float diameter, float height, int step) =>
        Assert.Equal(step, MeshCache.CapsuleStep(diameter, height));

    [Fact]
    public void Shadow_area_is_centred_on_the_focus_and_snapped_to_texels()
    {
        var light = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        var focus = new Vector3(3f, 1f, 7f);
        var matrix = ShadowMap.ComputeLightViewProjection(focus, light, 64f, 1024);
        var centre = Vector4.Transform(new Vector4(focus, 1f), matrix);
        // Coordinates from -1 to 1 span 1024 texels, so 2 / 1024 is one texel. The focus may be
        // off centre by that much because of the snapping.
        Assert.InRange(centre.X, -2f / 1024f, 2f / 1024f);
        Assert.InRange(centre.Y, -2f / 1024f, 2f / 1024f);

        // Nearer the sun means smaller depth.
        var towardsSun = Vector4.Transform(new Vector4(focus - light * 5f, 1f), matrix);
        Assert.True(towardsSun.Z < centre.Z);

        // A move smaller than a texel must not slide the map across the world, or shadow edges shimmer.
        var nudged = ShadowMap.ComputeLightViewProjection(focus + new Vector3(0.001f, 0f, 0f), light, 64f, 1024);
        // A fixed point away from the focus stands for a shadow edge; its place in the map must be
        // the same before and after the small move.
        var landmark = new Vector4(-12f, 0f, 20f, 1f);
        var before = Vector4.Transform(landmark, matrix);
        var after = Vector4.Transform(landmark, nudged);
        Assert.Equal(before.X, after.X, 5);
        Assert.Equal(before.Y, after.Y, 5);
    }
}
