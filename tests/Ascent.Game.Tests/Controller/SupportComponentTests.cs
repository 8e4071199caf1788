/*
 * Tests small components around the character: damage and tutorial volumes, the health bar, the
 * pause menu and the camera target. Tests that need a moving player use PlayerLevel, settle it and
 * then steer through input axes, so triggers fire from real movement. The health bar and pause
 * tests call the components directly in a bare CharacterLevel without a floor.
 */
using System.Numerics;
using Ascent.Engine.Physics;
using Ascent.Engine.UI;
using Ascent.Game.Components;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Controller;

public class SupportComponentTests
{
    /// <summary>
    /// Makes a 2 m cube that reports contact without blocking; centred at Z = 3 it spans Z 2 to 4,
    /// so a player past 3 is still inside.
    /// </summary>
    private static BoxCollider Volume(CharacterLevel level, Vector3 center)
    {
        var box = level.Box(center, new Vector3(2f, 2f, 2f));
        box.IsTrigger = true;
        return box;
    }

    [Theory]
    [InlineData("", 50)]
    [InlineData("Player", 100)]
    public void A_damage_volume_hurts_the_player_who_runs_into_it_unless_the_tag_is_ignored(string ignoreTag, int expectedHP)
    {
        using var bed = new PlayerLevel(Vector3.Zero);
        bed.Level.Character.Tag = "Player";
        // DamagePoints keeps its default, which takes 50 of the 100 points; the row whose
        // ignoreTag matches the character's tag keeps them all.
        Volume(bed.Level, new Vector3(0f, 1f, 3f)).GameObject.AddComponent(new DamageTrigger { ignoreTag = ignoreTag });
        bed.Settle();
        bed.Input.SetAxis("Vertical", 1f);
        bed.Run(1.5);
        Assert.True(bed.Position.Z > 3f);
        Assert.Equal(expectedHP, bed.Health.CurrentHP);
    }

    [Fact]
    public void A_tutorial_hint_shows_while_the_player_stands_in_its_volume()
    {
        using var bed = new PlayerLevel(Vector3.Zero);
        bed.Level.Character.Tag = "Player";
        var hint = bed.Level.World.CreateObject("hint");
        Volume(bed.Level, new Vector3(0f, 1f, 3f)).GameObject.AddComponent(new TutorialTrigger { targetTutorial = hint });
        bed.Settle();
        // Nothing in the test switches the hint off, so the trigger itself must have hidden it
        // before anyone entered.
        Assert.False(hint.ActiveSelf);

        bed.Input.SetAxis("Vertical", 1f);
        bed.RunUntil(() => bed.Position.Z > 3f, 3.0);
        Assert.True(hint.ActiveSelf);

        bed.RunUntil(() => bed.Position.Z > 6f, 3.0);
        // Z = 6 is well past the volume's far face at 4; one more tick is played before the hint
        // is checked.
        bed.Tick();
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void The_health_bar_empties_at_zero_and_fills_after_a_full_restore()
    {
        using var level = new CharacterLevel(withFloor: false);
        var health = level.World.CreateObject("player").AddComponent<Health>();
        var image = level.World.CreateObject("bar").AddComponent<Image>();
        // Starts at neither full nor empty, so the 1 after the first tick must come from the
        // character's health.
        image.FillAmount = 0.3f;
        level.World.CreateObject("hud").AddComponent(new HealthBarUI { healthBar = image, characterHealth = health });
        level.Tick();
        Assert.Equal(1f, image.FillAmount);

        health.Damage(25);
        // No tick runs between the damage and this check, so the bar has to follow within the
        // Damage call: 25 of 100 points lost leaves 0.75.
        Assert.Equal(0.75f, image.FillAmount, 4);
        // Damage far beyond what is left must stop at an empty bar, not go negative.
        health.Damage(500);
        Assert.Equal(0f, image.FillAmount);
        health.RestoreFullHealth();
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void Mobile_pause_toggles_on_press_and_ignores_release()
    {
        using var level = new CharacterLevel(withFloor: false);
        var menu = level.World.CreateObject("menu");
        var pause = level.World.CreateObject("pause").AddComponent(new PauseComponent { pauseMenu = menu });
        // The pointer starts hidden and locked, as in play, so the second press can be seen to
        // bring that state back.
        level.World.Input.PointerVisible = false;
        level.World.Input.PointerLocked = true;
        level.Tick();

        pause.MobilePause(true);
        // A release that toggled too would undo the press before it, and the game would not be
        // paused here.
        pause.MobilePause(false);
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, level.World.Time.TimeScale);
        Assert.True(menu.ActiveSelf);
        Assert.True(level.World.Input.PointerVisible);
        Assert.False(level.World.Input.PointerLocked);

        pause.MobilePause(true);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, level.World.Time.TimeScale);
        Assert.False(menu.ActiveSelf);
        Assert.False(level.World.Input.PointerVisible);
        Assert.True(level.World.Input.PointerLocked);
    }

    [Theory]
    [InlineData(UpdateMode.AfterFrame)]
    [InlineData(UpdateMode.PhysicsStep)]
    public void A_camera_target_follows_the_character_at_its_offset_without_turning_with_it(UpdateMode mode)
    {
        using var bed = new PlayerLevel(Vector3.Zero).Settle();
        var target = bed.Level.World.CreateObject("target");
        target.Transform.SetParent(bed.Level.Character.Transform, keepWorldPose: false);
        target.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        target.AddComponent(new CameraTargetFollow { updateMode = mode });
        // The follower leaves its parent when added, which is how it can keep the 1.5 m offset
        // without inheriting the character's turns.
        Assert.Null(target.Transform.Parent);

        bed.Input.SetAxis("Horizontal", 1f);
        bed.Run(1.0);
        // The run has to end before the check below, which compares the positions exactly.
        bed.Input.SetAxis("Horizontal", 0f);
        bed.Run(0.5);

        Assert.True(bed.Position.X > 1f);
        Assert.Equal(bed.Position + new Vector3(0f, 1.5f, 0f), target.Transform.Position);
        Assert.Equal(Quaternion.Identity, target.Transform.Rotation);
    }
}
