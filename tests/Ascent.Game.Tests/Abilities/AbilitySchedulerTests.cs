/*
 * Pins down how the ability scheduler chooses, swaps and stops abilities, and how a running combat
 * restricts that choice. A test builds a SchedulerBed from priorities in component order, sets
 * which fakes report ready, advances frames and then reads the current index, the fakes' counters
 * or the shared journal. The order of calls matters: readiness is set before the frame that should
 * see it, and the journal covers only what happened since it was last emptied. Several tests turn
 * on a short guard after an ability starts, during which its own request to stop has no effect.
 * The fakes appear in the journal as A, B and so on, by index.
 */
namespace Ascent.Game.Tests.Abilities;

public class AbilitySchedulerTests
{
    // priorities in component order, which are ready, which one runs beforehand (-1: none), which one runs after a frame.
    [Theory]
    [InlineData(new[] { 0, 0 }, new[] { false, false }, -1, -1)] // nothing ready, nothing runs
    [InlineData(new[] { 0, 0 }, new[] { true, true }, -1, 0)] // tie: earlier in component order
    [InlineData(new[] { 1, 2 }, new[] { true, true }, -1, 1)] // higher wins wherever it sits
    [InlineData(new[] { 2, 1 }, new[] { true, true }, -1, 0)]
    [InlineData(new[] { 1, 3, 3 }, new[] { true, true, true }, -1, 1)] // tie among the best
    [InlineData(new[] { 1, 1 }, new[] { false, true }, 0, 0)] // equal to the current one: no switch
    [InlineData(new[] { 2, 1 }, new[] { false, true }, 0, 0)] // lower: no switch
    [InlineData(new[] { 1, 2 }, new[] { false, true }, 0, 1)] // strictly higher pre-empts
    [InlineData(new[] { 1, 2, 3 }, new[] { false, true, true }, 0, 2)]
    [InlineData(new[] { 5, 2, 3 }, new[] { true, true, true }, 0, 0)] // the current one's readiness is irrelevant
    public void Selection_follows_strict_priority_in_component_order(int[] priorities, bool[] ready, int current, int expected)
    {
        // Row { 1, 2, 3 } with A current and B and C ready expects 2: both beat A's 1, and C's 3
        // beats B's 2. An index of -1 stands for no ability, both as the starting point and as the
        // result.
        using var bed = new SchedulerBed(priorities);
        if (current >= 0)
            bed.MakeCurrent(current);

        // Readiness is set after MakeCurrent so that the single frame below decides on exactly the
        // flags of the row.
        bed.Ready(ready);
        bed.Tick();

        Assert.Equal(expected, bed.CurrentIndex);
    }

    [Fact]
    public void Every_idle_ability_is_asked_every_frame_even_when_it_cannot_win()
    {
        // Priority 9 wins in the first frame and keeps the other two from ever winning, yet their
        // readiness check must still run. An implementation that stops asking once it has a winner
        // fails here.
        using var bed = new SchedulerBed([9, 1, 1]);
        bed.Ready(true, true, true);
        bed.Run(0.5);

        Assert.Equal(0, bed.CurrentIndex);
        Assert.Equal(1, bed.Abilities[0].ReadyCalls); // asked only until it became current
        // Half a second is 30 frames, so 30 calls means one per frame, including the frame in
        // which ability 0 was chosen.
        Assert.Equal(30, bed.Abilities[1].ReadyCalls);
        Assert.Equal(30, bed.Abilities[2].ReadyCalls);
    }

    [Fact]
    public void Pre_emption_stops_the_old_ability_then_starts_and_updates_the_new_one_in_the_same_frame()
    {
        // B outranks A (2 against 1), so B's readiness alone is enough to take over. A's own start
        // is not in the expected journal, which begins with its stop.
        using var bed = new SchedulerBed([1, 2]);
        bed.MakeCurrent(0);

        bed.ReadyOnly(1);
        bed.Tick();

        // The whole list is compared, so a missing, extra or reordered entry fails. The old
        // ability must be fully stopped and reported before the new one starts, and the new one
        // gets its first update without waiting a frame.
        Assert.Equal(
            ["A.stop", "A.stopped", "scheduler.stopped A", "B.start", "B.started", "scheduler.started B", "B.update", "scheduler.updated"],
            bed.Journal);
        Assert.Same(bed.Abilities[0], bed.Scheduler.LastAbility);
        Assert.False(bed.Abilities[0].IsAbilityRunning);
        Assert.True(bed.Abilities[1].IsAbilityRunning);
    }

    [Fact]
    public void Pre_emption_within_the_guard_still_stops_the_old_ability_before_the_new_one_starts()
    {
        // The guard is against a move ending itself as soon as it began; a take-over must still undo what it changed.
        using var bed = new SchedulerBed([1, 2]);
        // A is started by hand instead of through MakeCurrent, because the take-over has to come
        // while A is still inside its guard.
        bed.ReadyOnly(0);
        bed.Tick();
        bed.ReadyOnly(-1);
        // Three frames at 60 a second: A has been running for a moment, but the guard has not run
        // out.
        bed.Run(0.05);
        // Drops A's start and updates so that the comparison below sees the take-over alone.
        bed.Journal.Clear();

        bed.ReadyOnly(1);
        bed.Tick();

        Assert.Equal(
            ["A.stop", "A.stopped", "scheduler.stopped A", "B.start", "B.started", "scheduler.started B", "B.update", "scheduler.updated"],
            bed.Journal);
        Assert.False(bed.Abilities[0].IsAbilityRunning);
        Assert.Same(bed.Abilities[0], bed.Scheduler.LastAbility);
        // The stop time equals the present world time, which shows that A was stopped in the
        // take-over frame itself and that the guard did not skip the bookkeeping.
        Assert.Equal(bed.World.Time.Time, bed.Abilities[0].StopTime);
        Assert.Equal(1, bed.CurrentIndex);
    }

    [Fact]
    public void A_stop_in_the_starting_frame_is_ignored_and_the_ability_keeps_being_updated()
    {
        using var bed = new SchedulerBed([1]);
        // The fake now asks to stop in each of its updates, so both frames below contain a request
        // that the guard must swallow.
        bed.Abilities[0].StopInUpdate = true;
        bed.ReadyOnly(0);
        bed.Tick();
        // With nothing ready, A can stay current only because its stop was ignored, not because it
        // was picked again.
        bed.ReadyOnly(-1);
        bed.Tick();

        Assert.Equal(0, bed.CurrentIndex);
        Assert.True(bed.Abilities[0].IsAbilityRunning);
        // One update in the starting frame and one in the next: ignoring the stop must not cost
        // the ability its updates.
        Assert.Equal(2, bed.Abilities[0].Updates);
        Assert.DoesNotContain("A.stop", bed.Journal);
    }

    [Fact]
    public void An_ability_that_stops_itself_leaves_none_current_and_can_be_picked_again_next_frame()
    {
        using var bed = new SchedulerBed([1, 0]);
        bed.MakeCurrent(0);
        // Set after MakeCurrent, so the request comes from an ability that is already past its
        // guard and takes effect at once.
        bed.Abilities[0].StopInUpdate = true;
        // Neither ability is ready, so the slot A leaves stays empty and can be checked below.
        bed.Ready(false, false);

        bed.Tick();
        Assert.Equal(["A.update", "A.stop", "A.stopped", "scheduler.stopped A", "scheduler.updated"], bed.Journal);
        Assert.Null(bed.Scheduler.CurrentAbility);
        Assert.Same(bed.Abilities[0], bed.Scheduler.LastAbility);
        Assert.Equal(bed.World.Time.Time, bed.Abilities[0].StopTime);

        bed.Abilities[0].StopInUpdate = false;
        // Both are ready and A has the higher priority, so picking A shows that having just
        // stopped does not bar it.
        bed.Ready(true, true);
        bed.Tick();
        Assert.Equal(0, bed.CurrentIndex);
    }

    [Fact]
    public void A_take_over_inside_the_guard_does_not_later_clear_the_wrong_ability()
    {
        // A is pre-empted inside the guard, later becomes current again and stops: the scheduler must report A once
        // and keep it as the last ability.
        using var bed = new SchedulerBed([1, 2]);
        bed.ReadyOnly(0);
        bed.Tick();
        bed.ReadyOnly(1);
        bed.Tick();
        // B asks to stop in every update. The requests are ignored until its guard ends, which the
        // 0.2 seconds below outlast, leaving nothing current.
        bed.Abilities[1].StopInUpdate = true;
        bed.ReadyOnly(-1);
        bed.Run(0.2);
        Assert.Null(bed.Scheduler.CurrentAbility);

        // A's second turn. It too runs past its guard before the journal is emptied, so the stop
        // that follows is an ordinary one.
        bed.ReadyOnly(0);
        bed.Tick();
        bed.ReadyOnly(-1);
        bed.Run(0.2);
        bed.Journal.Clear();
        bed.Abilities[0].StopInUpdate = true;
        bed.Tick();

        // Counts only the entries equal to this text, so A's other entries do not matter. A second
        // report would mean that something left over from the earlier take-over fired again.
        Assert.Single(bed.Journal, "scheduler.stopped A");
        Assert.Same(bed.Abilities[0], bed.Scheduler.LastAbility);
    }

    [Fact]
    public void After_StopScheduler_the_current_ability_is_frozen_as_it_is()
    {
        using var bed = new SchedulerBed([1, 2], withCombat: true);
        bed.Combat!.AllowedAbilities = [bed.Abilities[0]];
        bed.MakeCurrent(0);
        // Combat becomes ready only after A is running, since it needs a current ability that it
        // allows.
        bed.Combat.Ready = true;
        bed.Tick();
        Assert.Same(bed.Combat, bed.Scheduler.CurrentCombat);
        // Baseline for the frozen state: any update after StopScheduler would raise this count.
        var updates = bed.Abilities[0].Updates;

        bed.Scheduler.StopScheduler();
        // B is ready and outranks A, so it would take over in the next frame if the scheduler were
        // still choosing.
        bed.Ready(true, true);
        bed.Run(0.5);

        Assert.Equal(updates, bed.Abilities[0].Updates);
        Assert.True(bed.Abilities[0].IsAbilityRunning);
        Assert.Equal(0, bed.CurrentIndex);
        // Combat is treated differently from the ability: it is really stopped, once, while A
        // stays marked as running without being updated.
        Assert.False(bed.Combat.IsCombatRunning);
        Assert.Equal(1, bed.Combat.Stops);
        Assert.Null(bed.Scheduler.CurrentCombat);
    }

    [Fact]
    public void A_running_combat_only_lets_its_allowed_abilities_start()
    {
        using var bed = new SchedulerBed([1, 3, 2], withCombat: true);
        // Only A and C are allowed. B has the highest priority, so the choice below shows whether
        // the filter is applied before priorities are compared.
        bed.Combat!.AllowedAbilities = [bed.Abilities[0], bed.Abilities[2]];
        var combatUpdates = 0;
        bed.Scheduler.OnCombatUpdate += () => combatUpdates++;

        bed.Combat.Ready = true;
        bed.Tick();
        Assert.Null(bed.Scheduler.CurrentCombat); // no ability running: nothing to allow it beside

        bed.MakeCurrent(0);
        Assert.Same(bed.Combat, bed.Scheduler.CurrentCombat);
        Assert.Same(bed.Abilities[0], bed.Combat.AbilityRunning);
        Assert.Equal(1, combatUpdates);

        // C's 2 beats A's 1, so C takes over although B's 3 is higher. The combat survives the
        // change and now reports C as the ability beside it.
        bed.Ready(false, true, true);
        bed.Tick();
        Assert.Equal(2, bed.CurrentIndex); // the higher B is not allowed
        Assert.Same(bed.Abilities[2], bed.Combat.AbilityRunning);

        // Called between frames, so the references must be cleared by the call itself. The update
        // count stays at 2 because no frame follows.
        bed.Combat.StopCombat();
        Assert.Null(bed.Scheduler.CurrentCombat);
        Assert.Null(bed.Combat.AbilityRunning);
        Assert.Equal(2, combatUpdates);
    }

    [Fact]
    public void Every_ability_and_combat_shares_the_scheduler_s_record()
    {
        using var bed = new SchedulerBed([0, 0], withCombat: true);
        bed.Tick(); // the scheduler gathers them at its start

        Assert.Equal(bed.Abilities, bed.Scheduler.CharAbilities);
        // The same instance is required, not equal values: input written to the scheduler's record
        // has to be visible to each ability and to the combat.
        Assert.All(bed.Abilities, a => Assert.Same(bed.Scheduler.characterActions, a.Actions));
        Assert.Same(bed.Scheduler.characterActions, bed.Combat!.Actions);
    }
}
