using System.Collections;
using Ascent.Engine.Core;

namespace Ascent.Engine.Routines;

/// <summary>
/// A running routine. Yield it from another routine to wait for it; afterwards <see cref="LastValue"/> holds the last
/// value it yielded.
/// </summary>
public sealed class Routine : IAsyncOperation
{
    internal Routine(Component owner, IEnumerator body, Routine? parent)
    {
        Owner = owner;
        Body = body;
        Parent = parent;
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>True when the routine ran to its end or was stopped.</summary>
    public bool IsDone => !IsRunning;

    public bool WasStopped { get; internal set; }

    public float Progress => IsRunning ? 0f : 1f;

    /// <summary>The last value the routine yielded (a wait instruction or any other object).</summary>
    public object? LastValue { get; internal set; }

    internal IEnumerator Body { get; }

    /// <summary>The routine that yielded this one's body directly; stopping it stops this one.</summary>
    internal Routine? Parent { get; }

    internal WaitKind Kind { get; set; }

    internal int ResumeFrame { get; set; }

    internal double ResumeTime { get; set; }

    internal object? WaitTarget { get; set; }

    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        WasStopped = true;
        if (WaitTarget is Routine { Parent: not null } child && ReferenceEquals(child.Parent, this))
            child.Stop();
    }
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Routine,
    Operation,
    Condition,
}
