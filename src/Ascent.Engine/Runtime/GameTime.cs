namespace Ascent.Engine.Runtime;

/// <summary>
/// Game time (scaled by <see cref="TimeScale"/>, which may be 0), real time, and the fixed physics step.
/// During a physics step <see cref="DeltaTime"/> is the fixed step, so movement code reads one value everywhere.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private double _accumulator;

    /// <summary>Seconds of game time per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many physics steps per frame; the rest of a long frame is dropped so a stall cannot snowball.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Longest real frame the game accepts; longer frames (a debugger pause, a slow load) count as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : _timeScale;
    }

    /// <summary>Scaled seconds this frame, or the fixed step inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, also inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start; inside a physics step, the time of that step.</summary>
    public float Time => (float)(InPhysicsStep ? FixedTimeDouble : TimeDouble);

    public double TimeDouble { get; private set; }

    public double FixedTimeDouble { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public float RealTime => (float)RealTimeDouble;

    public double RealTimeDouble { get; private set; }

    /// <summary>Frames completed before this one; the first frame is frame 0.</summary>
    public int FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(double unscaledDelta)
    {
        if (!double.IsFinite(unscaledDelta) || unscaledDelta < 0)
            unscaledDelta = 0;
        unscaledDelta = Math.Min(unscaledDelta, MaximumDeltaTime);
        UnscaledDeltaTime = (float)unscaledDelta;
        FrameDeltaTime = (float)(unscaledDelta * _timeScale);
        RealTimeDouble += unscaledDelta;
        TimeDouble += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
    }

    /// <summary>Takes one physics step from the accumulator if a whole step is due.</summary>
    internal bool TryBeginPhysicsStep(int stepsTakenThisFrame)
    {
        if (_accumulator + 1e-9 < FixedDeltaTime)
            return false;
        if (stepsTakenThisFrame >= MaxPhysicsStepsPerFrame)
        {
            _accumulator = 0;
            return false;
        }

        _accumulator -= FixedDeltaTime;
        FixedTimeDouble += FixedDeltaTime;
        InPhysicsStep = true;
        return true;
    }

    internal void EndFrame() => FrameCount++;
}
