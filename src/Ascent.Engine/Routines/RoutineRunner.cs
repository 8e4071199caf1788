/*
 * Runs IEnumerator bodies as cooperative routines on the world's frames. Starting one runs its
 * body at once up to the first yield; Advance turns each yielded value into a wait stored on the
 * Routine, and Step later asks IsReady whether that wait is over before advancing it again. Ended
 * routines stay in the shared list, flagged as not running, until Step sweeps them out.
 */
using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Runtime;

namespace Ascent.Engine.Routines;

/// <summary>Steps every running routine once per frame, after the frame updates, in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];
    private readonly World _world;

    internal RoutineRunner(World world) => _world = world;

    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var routine in _routines)
                count += routine.IsRunning ? 1 : 0;
            return count;
        }
    }

    internal Routine Start(Component owner, IEnumerator body) => Start(owner, body, parent: null);

    internal void StopOwnedBy(Component owner)
    {
        // Stop only changes flags, not the list, so this loop stays valid even when a routine body
        // triggers it during Step.
        foreach (var routine in _routines)
        {
            if (ReferenceEquals(routine.Owner, owner))
                routine.Stop();
        }
    }

    internal void Step()
    {
        // Routines started while stepping are appended and wait at least until the next frame.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning && IsReady(routine))
                Advance(routine);
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private Routine Start(Component owner, IEnumerator body, Routine? parent)
    {
        var routine = new Routine(owner, body, parent);
        // A refused start still returns a routine, already done, so a routine that yields it is
        // not left waiting; the body never runs.
        if (!owner.Attached || owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Warning($"Routine not started: {owner} is inactive or destroyed.");
            routine.IsRunning = false;
            routine.WasStopped = true;
            return routine;
        }

        // Listed before its first advance, so a nested routine lands behind its parent: when a
        // child ends during the Step of frame 5, the parent was already checked and resumes in
        // frame 6.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    private bool IsReady(Routine routine)
    {
        var time = _world.Time;
        // Tested for every kind of wait, so even a wait of 0 seconds lasts until the coming frame.
        if (time.FrameCount < routine.ResumeFrame)
            return false;
        return routine.Kind switch
        {
            WaitKind.GameSeconds => time.TimeDouble >= routine.ResumeTime,
            WaitKind.RealSeconds => time.RealTimeDouble >= routine.ResumeTime,
            WaitKind.Routine => ((Routine)routine.WaitTarget!).IsDone,
            WaitKind.Operation => ((IAsyncOperation)routine.WaitTarget!).IsDone,
            WaitKind.Condition => ((WaitUntil)routine.WaitTarget!).Condition(),
            _ => true,
        };
    }

    private void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception e) when (!_world.RethrowExceptions)
        {
            // A logged failure ends the routine like a normal finish, so routines waiting on it go
            // on.
            _world.Log.Error($"Routine of {routine.Owner} failed", e);
            more = false;
        }

        if (!routine.IsRunning)
            return; // stopped from inside its own body

        if (!more)
        {
            routine.IsRunning = false;
            return;
        }

        var yielded = routine.Body.Current;
        routine.LastValue = yielded;
        routine.WaitTarget = null;
        // Between frames, FrameCount already names the coming frame.
        routine.ResumeFrame = _world.Time.FrameCount + (_world.InFrame ? 1 : 0);
        switch (yielded)
        {
            case WaitSeconds wait:
                routine.Kind = WaitKind.GameSeconds;
                // At game time 10.00, a wait of 0.05 with frames of 0.02 resumes at 10.06, the
                // first frame not before 10.05.
                routine.ResumeTime = _world.Time.TimeDouble + wait.Seconds;
                break;
            case WaitRealSeconds wait:
                routine.Kind = WaitKind.RealSeconds;
                routine.ResumeTime = _world.Time.RealTimeDouble + wait.Seconds;
                break;
            case Routine other:
                routine.Kind = WaitKind.Routine;
                routine.WaitTarget = other;
                break;
            // Tested before IAsyncOperation, so an object that is both runs as a nested routine
            // with the same owner; passing the parent lets Stop reach it.
            case IEnumerator nested:
                routine.Kind = WaitKind.Routine;
                routine.WaitTarget = Start(routine.Owner, nested, routine);
                break;
            case IAsyncOperation operation:
                routine.Kind = WaitKind.Operation;
                routine.WaitTarget = operation;
                break;
            case WaitUntil condition:
                routine.Kind = WaitKind.Condition;
                routine.WaitTarget = condition;
                break;
            default:
                routine.Kind = WaitKind.NextFrame;
                break;
        }
    }
}
