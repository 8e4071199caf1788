using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Game.Components;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Controller;

public class CameraFollowRigTests
{
    private static (CharacterLevel level, Transform pivot, CameraFollowRig rig) Bed(bool wallBehind)
    {
        var level = new CharacterLevel(withFloor: true);
        if (wallBehind)
            level.Box(new Vector3(0f, 2f, -2.5f), new Vector3(10f, 4f, 1f));
        var pivot = level.World.CreateObject("pivot").Transform;
        pivot.Position = new Vector3(0f, 1.5f, 0f);
        var rig = level.World.CreateObject("camera").AddComponent(new CameraFollowRig
        {
            Target = pivot, Distance = 4f, CollisionLayers = 1 << Layers.Default,
        });
        return (level, pivot, rig);
    }

    [Fact]
    public void The_camera_sits_behind_the_pivot_and_looks_along_it()
    {
        var (level, pivot, rig) = Bed(wallBehind: false);
        using var _ = level;
        pivot.Rotation = MathUtil.Euler(0f, 90f, 0f);
        level.Tick();

        Assert.Equal(-4f, rig.Transform.Position.X, 3);
        Assert.Equal(1.5f, rig.Transform.Position.Y, 3);
        Assert.Equal(90f, MathUtil.Yaw(rig.Transform.Rotation), 2);
    }

    [Fact]
    public void A_wall_behind_the_pivot_pulls_the_camera_in_front_of_it()
    {
        var (level, _, rig) = Bed(wallBehind: true);
        using var __ = level;
        level.Tick();

        // The wall's face is at z = -2; the sphere stops its radius short of it.
        Assert.InRange(rig.Transform.Position.Z, -2f + 0.1f, -1.5f);
        Assert.True(rig.CurrentDistance < 2f);
    }
}

public class PlayerCameraTests
{
    [Fact]
    public void The_camera_orbits_behind_the_player_and_stays_on_the_near_side_of_a_wall()
    {
        // A wall 2 m behind the player, inside the rig's 4 m distance.
        using var bed = new PlayerLevel(Vector3.Zero,
            buildLevel: level => level.Box(new Vector3(0f, 2f, -2.5f), new Vector3(10f, 4f, 1f)));
        bed.Settle();
        Assert.InRange(bed.Camera.Transform.Position.Z, -1.95f, -1f);

        // Half a turn puts the camera in the open, in front of the player.
        bed.Input.SetAxis("Mouse X", 1f);
        bed.Ticks(36);
        bed.Input.SetAxis("Mouse X", 0f);
        // Out of the wall's way the camera eases back out to its whole distance.
        bed.Run(2.0);

        Assert.Equal(180f, bed.Controller.CameraYaw, 1);
        // In front of the player now, at the rig's whole distance from the pivot (the orbit looks down a little).
        var camera = bed.Camera.Transform.Position;
        Assert.Equal(4f, Vector3.Distance(camera, bed.Rig.Target!.Position), 2);
        Assert.InRange(camera.Z, 3.5f, 4f);
        Assert.Equal(0f, camera.X, 2);
        Assert.Equal(4f, bed.Rig.CurrentDistance, 3);
    }
}
