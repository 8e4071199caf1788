/*
 * Pins down how a world picks its main camera. A camera assigned to MainCamera wins while it is
 * usable; otherwise the first enabled camera stands in. The tests change cameras through
 * assignment, disabling, destruction and scene loads, and read the property again after each
 * change.
 */
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Engine.Scenes;

namespace Ascent.Engine.Tests.Rendering;

public class MainCameraTests
{
    private static Camera AddCamera(World world, string name) => world.CreateObject(name).AddComponent<Camera>();

    [Fact]
    public void The_named_camera_is_main_whatever_came_first_and_naming_another_switches_at_once()
    {
        using var world = TestWorld.Create();
        AddCamera(world, "first");
        var second = AddCamera(world, "second");
        var third = AddCamera(world, "third");

        world.MainCamera = second;
        Assert.Same(second, world.MainCamera);
        world.MainCamera = third;
        Assert.Same(third, world.MainCamera);
    }

    [Fact]
    public void With_none_named_the_first_enabled_camera_is_main_and_with_no_camera_there_is_none()
    {
        using var world = TestWorld.Create();
        Assert.Null(world.MainCamera);
        var off = AddCamera(world, "off");
        off.Enabled = false;
        // The disabled camera was made earlier, so creation order alone would give the wrong
        // answer.
        var on = AddCamera(world, "on");

        Assert.Same(on, world.MainCamera);
    }

    [Fact]
    public void A_destroyed_main_camera_stops_being_main_and_a_disabled_one_only_while_it_is_disabled()
    {
        using var world = TestWorld.Create();
        var spare = AddCamera(world, "spare");
        var main = AddCamera(world, "main");
        world.MainCamera = main;

        // Deactivating the object does not clear the assignment: the spare stands in, and the
        // assigned camera returns once it is active again.
        main.GameObject.SetActive(false);
        Assert.Same(spare, world.MainCamera);
        main.GameObject.SetActive(true);
        Assert.Same(main, world.MainCamera);

        world.Destroy(main.GameObject);
        // Destruction takes effect at the end of a frame, so one tick must pass first.
        world.Tick(TestWorld.Frame);
        Assert.Same(spare, world.MainCamera);
        var later = AddCamera(world, "later");
        // A newly added camera does not inherit the destroyed camera's role; it has to be
        // assigned.
        Assert.Same(spare, world.MainCamera);
        world.MainCamera = later;
        Assert.Same(later, world.MainCamera);
    }

    [Fact]
    public void A_camera_kept_across_loads_gives_way_to_the_camera_the_new_scene_names()
    {
        using var world = TestWorld.Create();
        Camera? sceneCamera = null;
        world.Scenes.RegisterNamed("level", new DelegateSceneBuilder(w => w.MainCamera = sceneCamera = AddCamera(w, "level camera")));
        var kept = AddCamera(world, "kept");
        // Without this the load would remove the camera, and the test would not show one
        // assignment replacing another.
        kept.GameObject.KeepAcrossLoads();
        world.MainCamera = kept;

        world.Scenes.Load("level");

        Assert.NotNull(sceneCamera);
        Assert.Same(sceneCamera, world.MainCamera);
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void A_camera_of_another_world_cannot_be_main()
    {
        using var world = TestWorld.Create();
        using var other = TestWorld.Create();
        var foreign = AddCamera(other, "foreign");

        Assert.Throws<ArgumentException>(() => world.MainCamera = foreign);
    }
}
