/*
 * Checks what losing health does, first to the whole player and then in the Health component
 * alone. DeathTests runs the prefab's player in a PlayerLevel, brings it to zero by direct damage
 * or a long fall, and reads the controller, scheduler, animation and camera afterwards; one test
 * stops a point short and expects control to remain. HealthTests puts Health on a bare object,
 * ticks once before the first hit, and follows the points and events.
 */
using System.Numerics;
using Ascent.Game.Components;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Controller;

public class DeathTests
{
    [Fact]
    public void Death_in_mid_air_stops_the_abilities_and_the_fall_and_plays_the_death_state()
    {
        using var bed = new PlayerLevel(Vector3.Zero).Settle();
        bed.Input.Press("Jump");
        bed.Run(0.2);
        var running = bed.Scheduler.CurrentAbility;
        Assert.Same(bed.Air, running);

        bed.Health.Damage(100);
        // Read before the next tick, so this is the height at the moment of death; matching it a
        // second later shows that the fall stopped. Forward is held meanwhile, so Z staying at 0
        // shows that movement stopped too.
        var height = bed.Position.Y;
        Assert.True(height > 0.5f);
        bed.Input.SetAxis("Vertical", 1f);
        bed.Run(1.0);

        Assert.True(bed.Controller.IsDead);
        Assert.False(bed.Scheduler.Enabled);
        // Death switches the scheduler off but leaves the interrupted ability as the current one.
        Assert.Same(running, bed.Scheduler.CurrentAbility);
        Assert.False(bed.Level.CollisionEnabled);
        Assert.True(bed.IsPlaying("Death"));
        Assert.Equal(height, bed.Position.Y, 2);
        Assert.Equal(0f, bed.Position.X, 2);
        Assert.Equal(0f, bed.Position.Z, 2);
    }

    [Fact]
    public void A_seven_metre_fall_kills_the_player()
    {
        using var bed = new PlayerLevel(new Vector3(0f, 7.5f, 0f));
        bed.Run(3.0);
        Assert.Equal(0, bed.Health.CurrentHP);
        Assert.True(bed.Controller.IsDead);
        Assert.False(bed.Scheduler.Enabled);
        Assert.True(bed.IsPlaying("Death"));
    }

    [Fact]
    public void After_a_fatal_fall_the_camera_frames_the_whole_body()
    {
        using var bed = new PlayerLevel(new Vector3(0f, 7.5f, 0f));
        var sight = new CameraSight(bed);
        bed.RunUntil(() => bed.Controller.IsDead, 3.0);
        // The wait also ends after 3 s, so this makes sure it was death that ended it.
        Assert.True(bed.Controller.IsDead);

        // Once the ragdoll has dropped, the whole body stays well inside the picture while it settles and after.
        bed.Run(0.5);
        // Checked frame by frame, because a joint could leave the picture briefly and be back by
        // the end. A margin of 0.15 keeps each joint within 0.85 of the half-size.
        for (var i = 0; i < TestWorld.FramesIn(2.5); i++)
        {
            bed.Tick();
            sight.AssertBodyInView($"frame {i} after the body dropped", margin: 0.15f);
        }
    }

    [Fact]
    public void Damage_short_of_death_leaves_the_player_in_control()
    {
        using var bed = new PlayerLevel(Vector3.Zero).Settle();
        bed.Health.Damage(99);
        bed.Input.SetAxis("Vertical", 1f);
        bed.Run(0.5);
        Assert.False(bed.Controller.IsDead);
        Assert.True(bed.Position.Z > 0.5f);
    }
}

public class HealthTests
{
    /// <summary>
    /// Points start at 100 and stop at 0, but damage has no upper cap: -50 gives 150. In the { 100,
    /// 10 } case the second hit leaves the points at 0 and still raises death again, hence 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30 }, 70, 0)]
    [InlineData(new[] { 100 }, 0, 1)]
    [InlineData(new[] { 200 }, 0, 1)]
    [InlineData(new[] { 100, 10 }, 0, 2)]
    [InlineData(new[] { -50 }, 150, 0)]
    public void Damage_takes_points_and_every_hit_at_zero_raises_death(int[] hits, int expectedHP, int deaths)
    {
        using var level = new CharacterLevel(withFloor: false);
        var health = level.World.CreateObject("player").AddComponent<Health>();
        var dead = 0;
        var sceneDeaths = 0;
        var changes = 0;
        health.OnDead += () => dead++;
        health.OnCharacterDeath += () => sceneDeaths++;
        health.OnHealthChanged += () => changes++;
        level.Tick();
        // The first tick raises one change by itself, which is why the final count is 1 +
        // hits.Length. The handlers must be attached before that tick to see it.
        Assert.Equal(1, changes);

        foreach (var hit in hits)
            health.Damage(hit);

        Assert.Equal(expectedHP, health.CurrentHP);
        Assert.Equal(deaths, dead);
        Assert.Equal(deaths, sceneDeaths);
        Assert.Equal(1 + hits.Length, changes);
    }

    [Fact]
    public void Restoring_heals_up_to_the_maximum()
    {
        using var level = new CharacterLevel(withFloor: false);
        var health = level.World.CreateObject("player").AddComponent(new Health { MaxHealthPoints = 80 });
        level.Tick();
        health.Damage(50);
        // 80 - 50 leaves 30, and adding 100 stops at the maximum of 80. The full restore below
        // then starts from 0, so it works after death as well.
        health.RestoreHealth(100);
        Assert.Equal(80, health.CurrentHP);
        health.Damage(80);
        health.RestoreFullHealth();
        Assert.Equal(80, health.CurrentHP);
    }
}
