/*
 * Keeps the playhead of one state in normalized time, where 1 is a full pass of its motion. Start
 * sets the state and Advance moves it on, both re-reading the parameters through Refresh. Advance
 * needs a state already set by Start or CopyFrom.
 */
namespace Ascent.Engine.Animation;

/// <summary>A state being played: its normalized time (counting on past 1), its clips' current weights and whether it plays mirrored.</summary>
internal sealed class StatePlayback(int maxClips)
{
    public AnimatorState? State { get; private set; }

    public float Time { get; private set; }

    public float PreviousTime { get; private set; }

    public float Length { get; private set; } = 1f;

    public float Speed { get; private set; } = 1f;

    public float[] Weights { get; } = new float[maxClips];

    public bool Mirrored { get; private set; }

    public void Start(AnimatorState state, float normalizedTime, AnimatorParameters parameters)
    {
        State = state;
        Time = normalizedTime;
        PreviousTime = normalizedTime;
        Refresh(parameters);
    }

    public void CopyFrom(StatePlayback other)
    {
        State = other.State;
        Time = other.Time;
        PreviousTime = other.PreviousTime;
        Length = other.Length;
        Speed = other.Speed;
        Mirrored = other.Mirrored;
        // Copies the values so the two playbacks stay independent; a shorter buffer here would
        // throw.
        other.Weights.AsSpan().CopyTo(Weights);
    }

    public void Advance(float deltaTime, AnimatorParameters parameters)
    {
        // Refreshed first so the step uses the current blend: 0.5 s at speed 2 over a length of 4
        // s adds 0.25.
        Refresh(parameters);
        PreviousTime = Time;
        Time += deltaTime * Speed / Length;
    }

    public AnimatorStateInfo Info => State is null
        ? default
        : new AnimatorStateInfo(State.FullPathHash, State.ShortNameHash, Time, Length, State.Motion.Loop, Speed);

    private void Refresh(AnimatorParameters parameters)
    {
        var state = State!;
        state.Motion.Weigh(parameters, Weights);
        // Must follow Weigh, since the length is averaged from the weights just written.
        Length = state.Motion.Length(Weights);
        // A hash of 0 or an absent parameter leaves the state's own speed unscaled.
        Speed = state.Speed * (state.SpeedParameterHash != 0 && parameters.Has(state.SpeedParameterHash)
            ? parameters.GetFloat(state.SpeedParameterHash)
            : 1f);
        Mirrored = state.MirrorParameterHash != 0 && parameters.GetBool(state.MirrorParameterHash);
    }
}
