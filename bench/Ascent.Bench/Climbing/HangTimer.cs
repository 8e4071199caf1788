using Ascent.Engine.Core;
using Ascent.Game;
using Ascent.Game.Abilities;
using Ascent.Game.Climbing;

namespace Ascent.Bench.Climbing;

/// <summary>
/// Runs the climb's frame in the scheduler's own slot while the scheduler is switched off, timing each call: the
/// hanging update alone, in the frame order the game gives it, with nothing else of the scheduler's counted.
/// </summary>
[UpdateOrder(FrameOrder.Abilities)]
public sealed class HangTimer : Component
{
    private Action? _update;

    public ClimbAbility? Climb { get; set; }

    /// <summary>Microseconds of each timed call.</summary>
    public List<double> Times { get; } = [];

    /// <summary>Bytes the timed calls allocated.</summary>
    public long Bytes { get; set; }

    protected override void OnUpdate()
    {
        if (Climb is not { IsAbilityRunning: true })
            return;
        _update ??= Climb.UpdateAbility;
        Bytes += Measure.Frames(_update, 1, Times);
    }
}
