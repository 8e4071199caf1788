/*
 * Checks that loading the training scene replaces a main camera kept from before, by holding
 * forward and looking at which way the player runs.
 */
using Ascent.Engine;
using Ascent.Engine.Input;
using Ascent.Engine.Rendering;
using Ascent.Game.Scenes.Training;

namespace Ascent.Game.Tests.Scenes.Training;

public class TrainingCameraTests
{
    [Fact]
    public void A_camera_kept_from_an_earlier_scene_gives_way_to_the_training_camera_and_the_run_goes_down_the_runway()
    {
        using var world = GameWorld.Start(TrainingScene.Name);
        var input = new ManualInputSource();
        world.Input.AddSource(input);
        var kept = world.CreateObject("Kept Camera");
        // Turned a quarter circle away from the runway, so if this camera still steered the run,
        // forward would lead along X and the Z and X limits below would fail.
        kept.Transform.Rotation = MathUtil.Euler(0f, -90f, 0f);
        kept.KeepAcrossLoads();
        world.MainCamera = kept.AddComponent<Camera>();

        world.Scenes.Load(TrainingScene.Name);
        world.RunSeconds(0.3);
        input.SetAxis("Vertical", 1f);
        world.RunSeconds(1.0);

        var player = world.FindWithTag("Player")!.Transform.Position;
        Assert.True(player.Z > 2f && MathF.Abs(player.X) < 0.5f, $"ran to {player}");
        Assert.Equal("Main Camera", world.MainCamera?.GameObject.Name);
    }
}
