/*
 * Pins down the conventions of the camera matrices: which way the axes point on screen, the depth
 * range, the winding of faces and which camera a scene is drawn from. Most tests send world points
 * through Project, which applies the view and projection and divides by W, and then check the
 * resulting coordinates. LookingForward, at the origin and facing +Z, is the shared starting view;
 * tests that need another one copy it or build their own. Other parts of the renderer, such as
 * culling, depend on these signs staying as they are.
 */
using System.Numerics;
using Ascent.Desktop.Rendering;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;

namespace Ascent.Desktop.Tests.Rendering;

public class CameraViewTests
{
    /// <summary>
    /// Near is 0.5 and far is 100, the two distances the depth test uses.
    /// </summary>
    private static readonly CameraView LookingForward = new(Vector3.Zero, Quaternion.Identity, 60f, 0.5f, 100f);

    [Theory]
    [InlineData(2f, 0f, 10f, 1, 0)]
    [InlineData(-2f, 0f, 10f, -1, 0)]
    [InlineData(0f, 2f, 10f, 0, 1)]
    [InlineData(0f, -2f, 10f, 0, -1)]
    public void World_axes_land_where_the_player_expects(float x, float y, float z, int screenX, int screenY)
    {
        var ndc = Project(LookingForward, new Vector3(x, y, z));
        // Rounding first turns tiny float errors into 0. Without it a point meant to be on the
        // centre line could give a sign of 1 or -1.
        Assert.Equal(screenX, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(screenY, Math.Sign(MathF.Round(ndc.Y, 4)));
    }

    [Fact]
    public void Turning_right_by_positive_yaw_brings_plus_x_to_the_centre()
    {
        // A 90 degree yaw turns the view from +Z to +X, so a point at (10, 0, 0) ends up straight
        // ahead.
        var turned = LookingForward with { Rotation = Ascent.Engine.MathUtil.Euler(0f, 90f, 0f) };
        var ndc = Project(turned, new Vector3(10f, 0f, 0f));
        Assert.Equal(0f, ndc.X, 3);
        // And what was straight ahead is now on the left.
        Assert.True(Project(turned, new Vector3(0f, 0f, 10f)).X < 0f);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_near_to_one_at_far()
    {
        Assert.Equal(-1f, Project(LookingForward, new Vector3(0f, 0f, 0.5f)).Z, 3);
        Assert.Equal(1f, Project(LookingForward, new Vector3(0f, 0f, 100f)).Z, 3);
    }

    [Fact]
    public void Points_behind_the_camera_are_clipped()
    {
        // Stays in clip space without dividing by W. A negative W is what marks the point as
        // behind the eye, and the division would hide it by flipping the signs.
        var clip = Vector4.Transform(new Vector4(0f, 0f, -5f, 1f), LookingForward.View() * LookingForward.Projection(16f / 9f));
        Assert.True(clip.W < 0f);
    }

    [Fact]
    public void Outward_faces_turn_clockwise_on_screen_which_is_why_front_faces_are_culled()
    {
        // The box face looking back at the camera, counter-clockwise seen from outside (as the meshes are built).
        var a = new Vector3(-1f, -1f, 5f);
        var b = new Vector3(-1f, 1f, 5f);
        var c = new Vector3(1f, 1f, 5f);
        // Confirms the starting point before the screen test: the cross product is (0, 0, -4),
        // which points back to the camera, so the face does look outward.
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), -Vector3.UnitZ) > 0f);

        var pa = Project(LookingForward, a);
        var pb = Project(LookingForward, b);
        var pc = Project(LookingForward, c);
        // Twice the signed area of the projected triangle; with Y pointing up, a negative value
        // means clockwise. Here the corners go bottom left, top left, top right, which gives a
        // negative result.
        var signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        Assert.True(signedArea < 0f, "expected clockwise on screen");
    }

    [Fact]
    public void Default_view_looks_at_the_origin_from_behind_and_above()
    {
        var view = CameraView.Default;
        Assert.Equal(new Vector3(0f, 6f, -12f), view.Position);
        // The origin can only land at the centre of the screen if the default rotation is aimed at
        // it from (0, 6, -12).
        var ndc = Project(view, Vector3.Zero);
        Assert.Equal(0f, ndc.X, 3);
        Assert.Equal(0f, ndc.Y, 3);
    }

    [Fact]
    public void The_scene_is_drawn_from_the_main_camera_not_the_first_one_made()
    {
        using var world = new World(new WorldOptions { Log = new Log(new MemoryLogSink()) });
        var first = world.CreateObject("kept");
        first.Transform.Position = new Vector3(50f, 0f, 0f);
        // This camera is added first and placed elsewhere, so a view picked by order of creation
        // would show x = 50 and fail the position check.
        first.AddComponent<Camera>();
        var main = world.CreateObject("main");
        main.Transform.Position = new Vector3(0f, 3f, -5f);
        world.MainCamera = main.AddComponent(new Camera { FieldOfView = 45f });

        var view = SceneRenderer.ResolveView(world);

        Assert.Equal(new Vector3(0f, 3f, -5f), view.Position);
        Assert.Equal(45f, view.FieldOfView);
    }

    /// <summary>
    /// Takes a world point to normalised device coordinates at a 16:9 aspect. Nothing is clipped,
    /// so points outside the view give values beyond -1 to 1, and a point behind the camera comes
    /// out mirrored.
    /// </summary>
    internal static Vector3 Project(in CameraView view, Vector3 point)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), view.View() * view.Projection(16f / 9f));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
