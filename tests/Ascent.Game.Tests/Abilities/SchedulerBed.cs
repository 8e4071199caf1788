/*
 * Builds a small world in which ability scheduling can be driven and observed frame by frame.
 * SchedulerBed puts one AbilityScheduler and a row of FakeAbility components on a character, then
 * a FakeCombat if asked. A test sets the Ready flags, advances the world with Tick or Run, and
 * reads CurrentIndex, the counters or the Journal. That one list is shared by the fakes'
 * callbacks, the abilities' events and the scheduler's events, so it shows their relative order.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Runtime;
using Ascent.Game.Abilities;

namespace Ascent.Game.Tests.Abilities;

/// <summary>An ability whose readiness and stop requests a test sets; it writes what happens to it into a shared log.</summary>
internal sealed class FakeAbility : AbstractAbility
{
    public required string Label { get; init; }
    public required List<string> Journal { get; init; }
    public bool Ready;
    public bool StopInUpdate;
    /// <summary>
    /// Counts questions, not yes answers: it also rises when Ready is false.
    /// </summary>
    public int ReadyCalls;
    public int Updates;

    public CharacterActions Actions => _action;

    public override bool ReadyToRun()
    {
        ReadyCalls++;
        return Ready;
    }

    public override void OnStartAbility() => Journal.Add($"{Label}.start");

    public override void UpdateAbility()
    {
        Updates++;
        Journal.Add($"{Label}.update");
        // The update is logged before the stop is requested, so a stop entry caused by the request
        // follows it. The flag stays set until the test clears it.
        if (StopInUpdate)
            StopAbility();
    }

    public override void OnStopAbility() => Journal.Add($"{Label}.stop");
}

/// <summary>
/// Keeps counts only and writes nothing to the journal, so adding it puts no entries of its own
/// between those of the abilities.
/// </summary>
internal sealed class FakeCombat : AbstractCombat
{
    public bool Ready;
    public int Updates;
    public int Stops;

    public CharacterActions Actions => _action;

    public override bool CombatReadyToRun() => Ready;

    public override void UpdateCombat() => Updates++;

    public override void OnStartCombat()
    {
    }

    public override void OnStopCombat() => Stops++;
}

/// <summary>A character object with a scheduler and fake abilities of the given priorities, in that component order.</summary>
internal sealed class SchedulerBed : IDisposable
{
    public readonly World World = new() { RethrowExceptions = true };
    public readonly List<string> Journal = [];
    public readonly AbilityScheduler Scheduler;
    public readonly FakeAbility[] Abilities;
    public readonly FakeCombat? Combat;

    public SchedulerBed(int[] priorities, bool withCombat = false)
    {
        var character = World.CreateObject("character");
        using (World.DeferCreation())
        {
            Scheduler = character.AddComponent<AbilityScheduler>();
            Abilities = new FakeAbility[priorities.Length];
            for (var i = 0; i < priorities.Length; i++)
            {
                Abilities[i] = character.AddComponent(new FakeAbility { Label = Name(i), Journal = Journal, abilityPriority = priorities[i] });
                var ability = Abilities[i];
                ability.abilityStarted += a => Journal.Add($"{Label(a)}.started");
                ability.abilityStopped += a => Journal.Add($"{Label(a)}.stopped");
            }

            if (withCombat)
                Combat = character.AddComponent<FakeCombat>();
        }

        // Attached after the creation scope has closed, so scheduler events raised before this
        // point are not in the journal.
        Scheduler.OnAbilityStarted += a => Journal.Add($"scheduler.started {Label(a)}");
        Scheduler.OnAbilityStopped += a => Journal.Add($"scheduler.stopped {Label(a)}");
        Scheduler.OnUpdatedAbilities += () => Journal.Add("scheduler.updated");
    }

    public static string Name(int index) => ((char)('A' + index)).ToString();

    /// <summary>
    /// Gives -1 when no ability is current, and also when the current one is not a FakeAbility.
    /// </summary>
    public int CurrentIndex => Scheduler.CurrentAbility is FakeAbility f ? Array.IndexOf(Abilities, f) : -1;

    /// <summary>
    /// Needs at least one flag per ability: with three abilities, two flags throw an index error,
    /// while a fourth is ignored.
    /// </summary>
    public void Ready(params bool[] ready)
    {
        for (var i = 0; i < Abilities.Length; i++)
            Abilities[i].Ready = ready[i];
    }

    /// <summary>
    /// An index that matches no ability, such as -1, makes them all unready.
    /// </summary>
    public void ReadyOnly(int index)
    {
        for (var i = 0; i < Abilities.Length; i++)
            Abilities[i].Ready = i == index;
    }

    public void Tick() => World.Tick(TestWorld.Frame);

    public void Run(double seconds) => World.RunSeconds(seconds);

    /// <summary>Starts ability <paramref name="index"/> and lets it run past the stop guard with nothing else ready.</summary>
    public void MakeCurrent(int index)
    {
        ReadyOnly(index);
        Tick();
        ReadyOnly(-1);
        Run(0.2);
        // Later assertions then see only new entries. ReadyCalls and Updates are not reset, so a
        // test must compare them with values read after this call.
        Journal.Clear();
    }

    public void Dispose() => World.Dispose();

    private static string Label(AbstractAbility ability) => ((FakeAbility)ability).Label;
}
