using System.Collections;
using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;

namespace Ascent.Game.Scenes.Demo;

/// <summary>Moves its object back and forth between two points, pausing at each end (a routine drives it).</summary>
public sealed class PlatformShuttle : Component
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public float TravelSeconds { get; set; } = 2.5f;

    public float PauseSeconds { get; set; } = 0.75f;

    /// <summary>How many times the platform has arrived at an end.</summary>
    public int Arrivals { get; private set; }

    protected override void OnStart() => StartRoutine(Shuttle());

    private IEnumerator Shuttle()
    {
        // One flat loop: nested routines per leg would allocate every trip.
        var pause = new WaitSeconds(PauseSeconds);
        var (from, to) = (From, To);
        while (true)
        {
            for (var t = 0f; t < TravelSeconds; t += Time.DeltaTime)
            {
                Transform.LocalPosition = Vector3.Lerp(from, to, MathUtil.SmoothStep(0f, 1f, t / TravelSeconds));
                yield return null;
            }

            Transform.LocalPosition = to;
            Arrivals++;
            yield return pause;
            (from, to) = (to, from);
        }
    }
}
