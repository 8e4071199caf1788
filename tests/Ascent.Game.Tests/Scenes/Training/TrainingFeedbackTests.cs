/*
 * Plays moves and hits through TrainingBed and checks the sounds, screen flash, camera shake and
 * dust they set off. Each test builds its own bed, drives it by input or Teleport, and reads the
 * feedback components off named scene objects. Peaks are read directly after RunUntil returns,
 * because flash and shake fade and a later reading would miss them.
 */
using System.Numerics;
using Ascent.Engine.Audio;
using Ascent.Engine.Rendering;
using Ascent.Engine.UI;
using Ascent.Game.Abilities;
using Ascent.Game.Components;
using Ascent.Game.Scenes.Player;

namespace Ascent.Game.Tests.Scenes.Training;

/// <summary>What the player sees and hears of its own moves and hits on the training ground.</summary>
public sealed class TrainingFeedbackTests
{
    private static AudioSource Source(TrainingBed bed, string name) => bed.Named(name).GetComponent<AudioSource>()!;

    private static DamageFlash Flash(TrainingBed bed) => bed.Named("Damage Flash").GetComponent<DamageFlash>()!;

    private static CameraShake Shake(TrainingBed bed) => bed.World.MainCamera!.GetComponent<CameraShake>()!;

    [Fact]
    public void A_jump_is_voiced_at_the_press_and_running_steps_on_the_feet_source_while_standing_is_silent()
    {
        using var bed = new TrainingBed();
        var feet = Source(bed, "Feet");
        var voice = Source(bed, "Voice");
        Assert.Same(PlayerSounds.Footstep, feet.Clip);

        // The expected result is false: RunUntil must use up its whole time without either source
        // starting.
        Assert.False(bed.RunUntil(() => feet.IsPlaying || voice.IsPlaying, 1.5), "a sound while standing still");

        bed.Input.SetAxis("Vertical", 1f);
        var steps = 0;
        var wasPlaying = false;
        for (var frame = 0; frame < 120; frame++)
        {
            bed.Run(TestWorld.Frame);
            // Counts changes from silent to playing, so a clip lasting ten frames is one step. Two
            // clips with no silent frame between them would also count as one.
            if (feet.IsPlaying && !wasPlaying)
                steps++;
            wasPlaying = feet.IsPlaying;
        }

        // Two seconds of running at about three steps a second.
        Assert.InRange(steps, 4, 8);

        // A press takes off on the next frame at the latest, and the effort is heard as it does.
        bed.Input.Press("Jump");
        // The limit lies between two and three frames, so it does not rest on a time that falls
        // exactly on a frame.
        Assert.True(bed.RunUntil(() => bed.Scheduler.CurrentAbility is AirControlAbility, 2.5 * TestWorld.Frame), bed.AbilityName);
        Assert.Same(PlayerSounds.JumpEffort, voice.Clip);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void Stepping_on_the_hot_floor_flashes_the_edges_shakes_the_camera_and_knocks_then_it_all_fades()
    {
        using var bed = new TrainingBed();
        var flash = Flash(bed);
        var image = flash.Image!;
        // Starting from a clear image shows that the alpha measured later comes from the hit.
        Assert.Equal(0f, image.Color.A);
        bed.Teleport(new Vector3(-4f, 0f, 11f));
        bed.Input.SetAxis("Vertical", 1f);

        Assert.True(bed.RunUntil(() => bed.Health.CurrentHP < 100, 2), "never reached the hot floor");

        // Read in the frame the health drop is noticed, before the fade has gone far.
        Assert.True(image.Color.A > 0.3f, $"flash alpha {image.Color.A}");
        Assert.True(Shake(bed).Trauma > 0.3f);
        var effects = Source(bed, "Effects");
        Assert.Same(PlayerSounds.Hit, effects.Clip);
        Assert.True(effects.IsPlaying);

        bed.Run(1.0);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(0f, Shake(bed).Trauma);
    }

    [Theory]
    [InlineData("Ledge 3.5 m", 0f, 1f)]
    [InlineData("Ledge 4.5 m", -1f, 0f)]
    public void A_hard_landing_thuds_and_is_felt_at_full_strength_once_whether_or_not_it_hurts(string ledge, float horizontal, float vertical)
    {
        using var bed = new TrainingBed();
        var air = bed.Player.GetComponent<AirControlAbility>()!;
        var top = bed.Object(ledge);
        // Teleport wants the feet's position, while the ledge's transform is at its middle. For a
        // box standing on the ground, doubling that height gives its top: a middle at 1.75 gives
        // 3.5.
        bed.Teleport(top.Position with { Y = top.Position.Y * 2f });
        bed.Input.SetAxis("Horizontal", horizontal);
        bed.Input.SetAxis("Vertical", vertical);

        Assert.True(bed.RunUntil(() => air.IsHardLanding, 4), "no hard landing");

        // Strength is rounded to one decimal and trauma only has to exceed 0.9, which leaves room
        // for a frame of fading. Both drops must give the same full values, whatever health they
        // cost.
        Assert.Equal(1f, Flash(bed).Strength, 1);
        Assert.True(Shake(bed).Trauma > 0.9f);
        Assert.Same(PlayerSounds.HardLand, Source(bed, "Voice").Clip);
        Assert.Same(PlayerSounds.HeavyHit, Source(bed, "Effects").Clip);
        Assert.True(bed.Named("Dust").GetComponent<ParticlePool>()!.Particles.Length >= 15);
    }

    [Fact]
    public void A_landing_and_a_hard_stop_from_a_run_each_kick_up_dust()
    {
        using var bed = new TrainingBed();
        var dust = bed.Named("Dust").GetComponent<ParticlePool>()!;
        var puffs = bed.Player.GetComponent<DustPuffs>()!;
        bed.Input.SetAxis("Vertical", 1f);
        bed.Run(1.5);
        // Setting off and running at a steady pace raise no dust, so the puff counted next belongs
        // to the stop.
        Assert.Equal(0, puffs.PuffCount);

        bed.Input.SetAxis("Vertical", 0f);
        Assert.True(bed.RunUntil(() => puffs.PuffCount == 1, 0.5), "no dust on stopping short");
        Assert.NotEqual(0, dust.Particles.Length);
        // Long enough for the puff's particles to die out. PuffCount is a running total and stays
        // at 1, which is why the landing is awaited as 2.
        bed.Run(1.5);
        Assert.Equal(0, dust.Particles.Length);

        bed.Input.Press("Jump");
        Assert.True(bed.RunUntil(() => puffs.PuffCount == 2, 1.5), "no dust on landing");
    }

    [Fact]
    public void The_hot_floor_is_a_thin_glowing_patch_on_the_ground_over_an_unchanged_trigger()
    {
        using var bed = new TrainingBed();
        var floor = bed.Named("Hot Floor");
        var patch = floor.GetComponent<ShapeRenderer>()!;
        var trigger = floor.GetComponent<Ascent.Engine.Physics.BoxCollider>()!;

        Assert.True(trigger.IsTrigger);
        // The trigger stays 0.6 high although the visible patch is at most 0.05, so the damage
        // area does not follow the drawn shape.
        Assert.Equal(new Vector3(2f, 0.6f, 2f), trigger.Size);
        Assert.True(patch.Size.Y <= 0.05f);
        // The underside is the object's height plus the patch's offset less half its thickness.
        // For instance 0.3 - 0.27 - 0.02 gives 0.01, which is within the allowed gap above the
        // ground.
        var bottom = floor.Transform.Position.Y + patch.Center.Y - patch.Size.Y / 2f;
        Assert.InRange(bottom, 0f, 0.02f);
        Assert.True(patch.Glow > 0f);
        Assert.True(patch.Unlit);
        Assert.Equal(1f, patch.Color.A);
    }
}
