/*
 * Plays the training ground from spawn to restart and checks positions, abilities, health, hints
 * and menus against the scene's geometry. Each test creates a TrainingBed, places the player with
 * Teleport or leaves it at the spawn, holds input, then advances the world by time, by frame or
 * until a condition holds. Input set on the bed stays held until changed, so several tests release
 * it or rely on it across a pause. Vector3Tolerance at the end lets the spawn position be compared
 * loosely.
 */
using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Game.Components;
using Ascent.Game.Game;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Player;

namespace Ascent.Game.Tests.Scenes.Training;

/// <summary>The training ground as a player meets it: spawn, runway, stairs, ramp, slope, drops, damage, lift, pause.</summary>
public class TrainingSceneTests
{
    [Fact]
    public void The_player_spawns_on_flat_ground_facing_a_clear_runway_with_the_camera_behind()
    {
        using var bed = new TrainingBed();
        bed.Run(0.5);

        Assert.Equal(Vector3.Zero, bed.Position, new Vector3Tolerance(0.02f));
        Assert.Equal(0f, MathUtil.Yaw(bed.Player.Transform.Rotation), 1);
        Assert.Equal("Locomotion", bed.AbilityName);
        var camera = bed.Object("Main Camera").Position;
        Assert.True(camera.Z < -2f && camera.Y > 1f, $"camera at {camera}");

        var physics = bed.World.Physics;
        // A ray at chest height from z = 0.5 to 20.5 must meet nothing on the world layers.
        Assert.False(physics.Raycast(new Vector3(0f, 1f, 0.5f), Vector3.UnitZ, out _, 20f, GameLayers.WorldMask));
        // Upward rays start just above the floor at each metre from 0 to 20, so a low beam or
        // ledge over the runway would be caught.
        for (var z = 0f; z <= 20f; z += 1f)
            Assert.False(physics.Raycast(new Vector3(0f, 0.05f, z), Vector3.UnitY, out _, 50f, GameLayers.WorldMask), $"something overhead at z = {z}");
    }

    [Fact]
    public void The_scripted_route_runs_and_jumps_down_the_runway_and_stops_on_its_end_pad()
    {
        var route = File.ReadAllText(ContentPaths.Level("training-route.txt"));
        using var bed = new TrainingBed(route);
        var abilities = new List<string>();
        // 480 frames are eight seconds, ticked singly so that a short-lived ability is not missed.
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            bed.World.Tick(TestWorld.Frame);
            // A frame without an ability between two is the scheduler's hand-over; it is not a step of the route.
            if (bed.AbilityName is { } name && (abilities.Count == 0 || abilities[^1] != name))
                abilities.Add(name);
        }

        var pad = bed.Object("Runway End").Position;
        Assert.True(Vector2.Distance(new Vector2(bed.Position.X, bed.Position.Z), new Vector2(pad.X, pad.Z)) < 1f, $"stopped at {bed.Position}");
        // Repeats of the last name are not recorded, so the run, the jump and the run after it
        // come out as three entries. A second jump or a slip off an edge would add more.
        Assert.Equal(["Locomotion", "AirControlAbility", "Locomotion"], abilities);
        Assert.True(bed.Animator.GetCurrentAnimatorStateInfo(0).IsName("Grounded"));
        Assert.Equal(100, bed.Health.CurrentHP);
    }

    [Theory]
    [InlineData(-7f, 1f, 2f)] // stairs
    [InlineData(7f, 1f, 2f)] // 30 degree ramp
    public void Walking_forward_climbs_the_stairs_and_the_ramp_onto_their_landings(float x, float startZ, float top)
    {
        using var bed = new TrainingBed();
        bed.Teleport(new Vector3(x, 0f, startZ));
        bed.Input.SetAxis("Vertical", 1f);
        bed.Input.SetButton("Walk", true);
        // The result is not checked here: a player stuck on the way up shows in the height
        // compared below.
        bed.RunUntil(() => bed.Position.Z > 7.5f, 6);

        Assert.Equal(top, bed.Position.Y, 1);
        Assert.Equal("Locomotion", bed.AbilityName);
    }

    [Fact]
    public void The_sixty_degree_slope_cannot_be_walked_up()
    {
        using var bed = new TrainingBed();
        bed.Teleport(new Vector3(13f, 0f, 1f));
        bed.Input.SetAxis("Vertical", 1f);
        var highest = 0f;
        for (var frame = 0; frame < 60 * 3; frame++)
        {
            bed.World.Tick(TestWorld.Frame);
            // The peak is kept because the player could climb some way and slide back before the
            // last frame.
            highest = MathF.Max(highest, bed.Position.Y);
        }

        Assert.True(highest < 1f, $"climbed to {highest} m");
        Assert.True(bed.Position.Z < 4f);
    }

    [Fact]
    public void Running_into_the_sixty_degree_slope_stands_at_its_foot_instead_of_running_on_the_spot()
    {
        using var bed = new TrainingBed();
        bed.Teleport(new Vector3(13f, 0f, 1f));
        bed.Input.SetAxis("Vertical", 1f);
        bed.Run(3.0);

        Assert.True(bed.Position.Z < 3f && bed.Position.Y < 0.3f, $"at {bed.Position}");
        Assert.Equal("Locomotion", bed.AbilityName);
        // Forward is still held in full, so a low Speed shows that the animation follows the
        // blocked movement and not the input.
        Assert.InRange(bed.Animator.GetFloat("Speed"), 0f, 0.3f);
    }

    [Fact]
    public void Put_halfway_up_the_sixty_degree_slope_the_player_slides_down_to_its_foot()
    {
        using var bed = new TrainingBed();
        // Set directly and not through Teleport, which runs 0.2 seconds to settle and would let
        // part of the slide go unrecorded. At 60 degrees a height of 1.6 takes about 0.92 of run,
        // which would put the foot near z = 3.03.
        bed.Player.GetComponent<IMover>()!.SetPosition(new Vector3(13f, 1.6f, 3.95f));
        var downhill = new List<Vector3>();
        for (var frame = 0; frame < 120; frame++)
        {
            var before = bed.Position;
            bed.World.Tick(TestWorld.Frame);
            // The displacement over one frame gives the speed really achieved: 0.05 m in a
            // sixtieth of a second is 3 m/s. Frames that end within 0.3 m of the ground are left
            // out, since the player comes to rest there.
            if (bed.Position.Y > 0.3f)
                downhill.Add((bed.Position - before) / (float)TestWorld.Frame);
        }

        // Without this an empty list would satisfy the check on each velocity.
        Assert.NotEmpty(downhill);
        Assert.All(downhill, v => Assert.True(v.Z < 0f && v.Y < 0f, $"achieved {v}"));
        Assert.True(bed.Position.Y < 0.05f && bed.Position.Z < 3f, $"at {bed.Position}");
        Assert.Equal(100, bed.Health.CurrentHP);
    }

    // The lift hint names each ledge's height and what stepping off it does; the ledge must be that tall and the
    // drop must do that. A fall counts from where the air ability takes over, a few tenths of a metre past the edge.
    [Theory]
    [InlineData("Ledge 3.5 m", 3.5f, "lands hard", 0f, 1f, 80, 99)]
    [InlineData("Ledge 4.5 m", 4.5f, "hurts", -1f, 0f, 25, 60)]
    [InlineData("Ledge 8 m", 8f, "is fatal", 0f, -1f, 0, 0)]
    public void Each_ledge_is_as_tall_as_the_lift_hint_says_and_stepping_off_does_what_it_says(
        string ledge, float height, string outcome, float horizontal, float vertical, int minHealth, int maxHealth)
    {
        using var bed = new TrainingBed();
        var hint = bed.Named("Lift hint Card").GetComponentInChildren<Ascent.Engine.UI.Text>(includeInactive: true)!.Value;
        // The invariant culture keeps the decimal point, so 3.5 gives "3.5 m lands hard" on a
        // machine that would write a comma, and 8 gives "8 m is fatal".
        Assert.Contains($"{height.ToString(System.Globalization.CultureInfo.InvariantCulture)} m {outcome}", hint);
        var box = bed.Named(ledge).GetComponent<Ascent.Engine.Physics.BoxCollider>()!;
        // The transform is at the box's middle, so half the height is added to reach the surface
        // the player stands on.
        var top = bed.Object(ledge).Position.Y + box.Size.Y * 0.5f;
        Assert.Equal(height, top, 2);

        bed.Teleport(bed.Object(ledge).Position with { Y = top });
        bed.Input.SetAxis("Horizontal", horizontal);
        bed.Input.SetAxis("Vertical", vertical);
        var hardLand = false;
        var landed = bed.RunUntil(() =>
        {
            // Latched with |= because the hard landing state passes before the wait ends, and a
            // single look afterwards would miss it.
            hardLand |= bed.Animator.GetCurrentAnimatorStateInfo(0).IsName("Air.Hard Land");
            // Height alone is not enough, as the air ability can still be running with the feet on
            // the ground. The wait ends when it has let go as well.
            return bed.Position.Y < 0.05f && bed.Scheduler.CurrentAbility is not Ascent.Game.Abilities.AirControlAbility;
        }, 6);
        bed.Input.SetAxis("Horizontal", 0f);
        bed.Input.SetAxis("Vertical", 0f);
        // Gives a survivor time to return to Locomotion, and a fatal fall time to bring up the
        // restart card.
        bed.Run(2.5);

        var survives = maxHealth > 0;
        // A dead player may not meet the landing condition, so running out of time is accepted on
        // the fatal row only.
        Assert.True(landed || !survives, "never landed");
        Assert.True(hardLand);
        Assert.InRange(bed.Health.CurrentHP, minHealth, maxHealth);
        var restartCard = bed.Named("Restart Card")!;
        if (survives)
        {
            Assert.Equal("Locomotion", bed.AbilityName);
            Assert.False(restartCard.ActiveSelf);
        }
        else
        {
            Assert.False(bed.Animator.Enabled); // the ragdoll has the body
            var bones = bed.Player.GetComponent<Ragdoll>()!.Rigidbodies;
            Assert.NotEmpty(bones);
            Assert.All(bones, b => Assert.False(b.IsKinematic));
            // The camera stays on the body, wherever it tumbled to.
            var hips = bed.Animator.GetBoneTransform(Ascent.Engine.Animation.HumanBone.Hips).Position;
            Assert.True(Vector3.Distance(bed.Object("Camera Target").Position, hips + DeathCamera.BodyOffset) < 0.1f);
            Assert.True(restartCard.ActiveSelf);
        }
    }

    [Fact]
    public void Standing_at_the_foot_of_the_sixty_degree_slope_shows_its_hint()
    {
        using var bed = new TrainingBed();
        var card = bed.Named("Slope hint Card");
        // This spot is short of the slope, so the card must still be hidden. That ties its later
        // appearance to walking up to the foot.
        bed.Teleport(new Vector3(13f, 0f, -1f));
        Assert.False(card.ActiveSelf);

        bed.Input.SetAxis("Vertical", 1f);
        bed.Run(3.0);

        // Confirms the player is at the slope and has not climbed it, which is the position the
        // hint has to cover.
        Assert.True(bed.Position.Z > 2f && bed.Position.Y < 0.3f, $"at {bed.Position}");
        Assert.True(card.ActiveSelf, "no hint while pressed against the slope");
    }

    [Fact]
    public void The_lift_hint_stays_up_while_the_player_rides_the_lift_past_the_ledges()
    {
        using var bed = new TrainingBed();
        var card = bed.Named("Lift hint Card");
        bed.Teleport(new Vector3(-10f, 0f, 16f));
        Assert.True(card.ActiveSelf);

        // Moves from beside the lift onto its platform, which then carries the player up with no
        // input held.
        bed.Teleport(new Vector3(-14f, 0f, 16f));
        var lift = bed.Object("Lift");
        Assert.True(bed.RunUntil(() => lift.Position.Y > 7.8f, 20), "the lift never reached the top");

        // The player must have ridden along, otherwise the card could still be showing for someone
        // left on the ground.
        Assert.True(bed.Position.Y > 7.5f, $"at {bed.Position}");
        Assert.True(card.ActiveSelf, "the hint went away on the lift");
    }

    [Theory]
    [InlineData(1280, 720, 2)]
    [InlineData(3840, 2160, 2)]
    [InlineData(1024, 768, 4)]
    public void Every_hint_card_is_sized_to_its_text_centred_at_the_top_clear_of_the_health_card_and_wraps_only_between_words(
        int width, int height, int maxLines)
    {
        using var bed = new TrainingBed();
        var cards = bed.World.Objects.Where(o => o.Name.EndsWith(" hint Card", StringComparison.Ordinal)).ToList();
        // The exact count also keeps the loops below from passing on an empty list, should the
        // name suffix change.
        Assert.Equal(8, cards.Count);
        foreach (var card in cards)
            card.SetActive(true);
        // No frame is ticked after this, so the cards stay active and are measured at the
        // requested screen size.
        bed.World.Ui.UpdateLayout(width, height);
        var health = bed.Named("Health Card").GetComponent<Ascent.Engine.UI.UiRect>()!.ScreenRect;

        foreach (var card in cards)
        {
            var rect = card.GetComponent<Ascent.Engine.UI.UiRect>()!;
            var text = card.GetComponentInChildren<Ascent.Engine.UI.Text>()!;
            var scale = rect.ScaleFactor;
            var layout = new Ascent.Engine.UI.TextLayout();
            // Lays the text out again with the scaled font and the width it has on screen, to
            // recover the line breaks, which are then turned back into strings.
            layout.Layout(text.Value, text.FontSize * scale, text.Bold, text.Rect.ScreenRect.Width, bed.World.Ui.TextMeasurer);
            var lines = new List<string>();
            foreach (var line in layout.Lines)
                lines.Add(string.Concat(layout.Codepoints.Slice(line.Start, line.Length).ToArray().Select(char.ConvertFromUtf32)));

            Assert.Equal(width / 2f, rect.ScreenRect.Center.X, 0.01f);
            // The card is as wide as its laid-out text plus scaled padding on both sides. Text 400
            // wide with a padding of 16 at scale 1.5 would need 448.
            Assert.Equal(layout.Width + HudStyle.CardPadding.X * 2f * scale, rect.ScreenRect.Width, 0.01f);
            Assert.InRange(lines.Count, 1, maxLines);
            Assert.True(rect.ScreenRect.Intersect(health).IsEmpty, $"{card.Name} at {rect.ScreenRect} overlaps the health card at {health}");
            // Joining the lines with spaces must give back the same words. A break inside "slide"
            // would yield two pieces and fail.
            Assert.Equal(text.Value.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries), string.Join(' ', lines).Split(' ', StringSplitOptions.RemoveEmptyEntries));
            // A line may not end in a digit where another follows, so that "3.5" is not parted
            // from its "m".
            for (var i = 1; i < lines.Count; i++)
                Assert.False(char.IsDigit(lines[i - 1][^1]), $"'{lines[i - 1]}' / '{lines[i]}'");
        }
    }

    [Fact]
    public void Running_through_the_hot_floor_costs_twenty_points_and_the_bar_shows_it()
    {
        using var bed = new TrainingBed();
        bed.Teleport(new Vector3(-4f, 0f, 11f));
        bed.Input.SetAxis("Vertical", 1f);
        bed.Run(1.5);

        // One crossing costs 20 of 100 points, and staying in the trigger during the run must not
        // charge it again. The bar then shows 80 / 100 = 0.8.
        Assert.Equal(80, bed.Health.CurrentHP);
        var bar = bed.Named("Bar")!.GetComponent<Ascent.Engine.UI.Image>()!;
        Assert.Equal(0.8f, bar.FillAmount, 3);
    }

    [Fact]
    public void The_lift_carries_a_player_standing_on_it_up_to_the_first_ledge()
    {
        using var bed = new TrainingBed();
        bed.Teleport(new Vector3(-14f, 0f, 16f));
        var lift = bed.Object("Lift");
        // The lift's transform lies below the surface the player stands on, so the wait ends at
        // 3.34 while the feet are expected at 3.5.
        Assert.True(bed.RunUntil(() => lift.Position.Y > 3.34f, 10), "the lift never rose");
        bed.Run(0.2);

        Assert.Equal(3.5f, bed.Position.Y, 1);
        // X and Z must be unchanged, so the player was carried straight up without slipping off.
        Assert.Equal(-14f, bed.Position.X, 1);
        Assert.Equal(16f, bed.Position.Z, 1);
        Assert.Equal("Locomotion", bed.AbilityName);
    }

    [Theory]
    [InlineData(-13.2f, 15.6f)] // out past the open side
    [InlineData(-14.5f, 14.9f)] // the 8 m ledge is in the way: out another side
    public void Standing_under_the_lift_as_it_comes_down_shoves_the_player_out_from_under_it(float x, float z)
    {
        using var bed = new TrainingBed();
        var lift = bed.Object("Lift");
        var platform = lift.GameObject.GetComponent<Ascent.Engine.Physics.Collider>()!;
        // The platform must be well up before the player is put beneath it.
        Assert.True(bed.RunUntil(() => lift.Position.Y > 3.3f, 10), "the lift never rose");
        bed.Teleport(new Vector3(x, 0f, z));

        var hits = new Ascent.Engine.Physics.Collider[8];
        var came = bed.RunUntil(() =>
        {
            var feet = bed.Position;
            // The capsule reaches from 0.03 to 1.97 above the feet, which keeps it clear of the
            // floor itself.
            var count = bed.World.Physics.OverlapCapsule(feet + new Vector3(0f, 0.3f, 0f), feet + new Vector3(0f, 1.7f, 0f), 0.27f,
                hits, GameLayers.WorldMask);
            // Checked inside the wait, so a single frame of overlap with the platform fails the
            // test. The buffer is reused and entries past count may be left from an earlier frame,
            // hence Take.
            Assert.DoesNotContain(platform, hits.Take(count));
            // Below ground level the platform has finished coming down, so the whole descent has
            // been watched.
            return lift.Position.Y < -0.1f;
        }, 25);

        Assert.True(came, "the lift never came down");
        // Being pushed aside must cost no health, and the player ends on the ground under normal
        // control.
        Assert.Equal(100, bed.Health.CurrentHP);
        Assert.Equal(0f, bed.Position.Y, 1);
        Assert.Equal("Locomotion", bed.AbilityName);
    }

    [Fact]
    public void Holding_the_aim_button_strafes_until_it_is_let_go()
    {
        using var bed = new TrainingBed();
        bed.Run(0.3);
        bed.Input.SetButton("Zoom", true);
        bed.Input.SetAxis("Horizontal", 1f);
        bed.Run(1.0);
        Assert.Equal("Strafe", bed.AbilityName);
        // Sideways movement with an unchanged yaw tells strafing from turning and running to the
        // right.
        Assert.True(bed.Position.X > 0.8f);
        Assert.Equal(0f, MathUtil.Yaw(bed.Player.Transform.Rotation), 1); // still facing the camera's way

        bed.Input.SetButton("Zoom", false);
        bed.Run(0.3);
        Assert.Equal("Locomotion", bed.AbilityName);
    }

    [Fact]
    public void Escape_pauses_with_the_menu_up_and_resume_carries_on()
    {
        using var bed = new TrainingBed();
        bed.Run(0.3);
        // Forward is held before pausing and is not released, so standing still shows the pause at
        // work, and the run after Resume needs no new input.
        bed.Input.SetAxis("Vertical", 1f);
        bed.Input.Press("Cancel");
        bed.Run(0.1);
        var menu = bed.Named("Pause Menu")!;
        Assert.True(menu.ActiveSelf);
        Assert.Equal(0f, bed.World.Time.TimeScale);
        Assert.True(bed.World.Input.PointerVisible);
        var paused = bed.Position;
        bed.Run(1.0);
        // Compared exactly: a paused second may not move the player at all.
        Assert.Equal(paused, bed.Position);

        bed.World.FindFirst<PauseMenu>()!.Resume();
        bed.Run(0.5);
        Assert.False(menu.ActiveSelf);
        Assert.Equal(1f, bed.World.Time.TimeScale);
        Assert.True(bed.Position.Z > paused.Z + 0.5f);
    }

    [Fact]
    public void Restarting_from_the_pause_menu_starts_the_scene_again_unpaused()
    {
        using var bed = new TrainingBed();
        // Away from the spawn point, so finding the player back at the origin shows that the scene
        // really started again.
        bed.Teleport(new Vector3(5f, 0f, 5f));
        bed.Input.Press("Cancel");
        bed.Run(0.1);
        bed.World.FindFirst<PauseMenu>()!.Restart();
        bed.Run(0.3);

        Assert.Equal(1f, bed.World.Time.TimeScale);
        Assert.Equal(Vector3.Zero, bed.Position, new Vector3Tolerance(0.05f));
        // Looked up by name after the restart, so the menu checked is the one in the world now.
        Assert.False(bed.Named("Pause Menu")!.ActiveSelf);
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The limit itself counts as equal, and a NaN component makes the result false.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal and must then share a hash, which one built from
    /// their components could not promise. A constant keeps that rule, though a hash table using it
    /// would have to search through its entries.
    /// </summary>
    public int GetHashCode(Vector3 value) => 0;
}
