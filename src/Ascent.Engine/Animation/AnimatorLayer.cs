namespace Ascent.Engine.Animation;

/// <summary>
/// The state machine of one layer: the current state, the state being faded in, and the fade's progress.
/// A cross-fade that interrupts another fades out from the pose held at the moment of interruption.
/// </summary>
internal sealed class AnimatorLayer
{
    private readonly AnimatorParameters _parameters;
    private StatePlayback _current;
    private StatePlayback _next;
    private float _elapsed;
    private float _duration;

    public AnimatorLayer(AnimatorController controller, AnimatorParameters parameters)
    {
        _parameters = parameters;
        var maxClips = controller.MaxClipsPerState;
        _current = new StatePlayback(maxClips);
        _next = new StatePlayback(maxClips);
        if (controller.DefaultState is not null)
            _current.Start(controller.DefaultState, 0f, parameters);
    }

    public StatePlayback Current => _current;

    public StatePlayback Next => _next;

    public bool InTransition { get; private set; }

    /// <summary>The fade started from a held pose rather than a playing state.</summary>
    public bool FromHeldPose { get; private set; }

    /// <summary>Share of the incoming state, 0..1; 0 when not in a transition.</summary>
    public float TransitionWeight => InTransition ? Math.Clamp(_elapsed / _duration, 0f, 1f) : 0f;

    /// <summary>Starts a fade; returns true when it interrupts one, so the caller holds the current pose first.</summary>
    public bool CrossFade(AnimatorState state, float duration, float normalizedTime)
    {
        if (duration <= 0f)
        {
            _current.Start(state, normalizedTime, _parameters);
            InTransition = false;
            FromHeldPose = false;
            return false;
        }

        var interrupting = InTransition;
        if (interrupting)
            (_current, _next) = (_next, _current);
        FromHeldPose = interrupting;
        _next.Start(state, normalizedTime, _parameters);
        _elapsed = 0f;
        _duration = duration;
        InTransition = true;
        return interrupting;
    }

    public void Advance(float deltaTime)
    {
        if (_current.State is null)
            return;
        _current.Advance(deltaTime, _parameters);
        if (InTransition)
        {
            _next.Advance(deltaTime, _parameters);
            _elapsed += deltaTime;
            if (_elapsed >= _duration)
                Finish();
        }
        else
        {
            TakeTransition();
        }
    }

    private void Finish()
    {
        (_current, _next) = (_next, _current);
        InTransition = false;
        FromHeldPose = false;
    }

    private void TakeTransition()
    {
        foreach (var transition in _current.State!.Transitions)
        {
            if (!ExitTimeReached(transition) || !ConditionsHold(transition))
                continue;
            foreach (var condition in transition.Conditions)
            {
                if (_parameters.TypeOf(condition.ParameterHash) == ParameterType.Trigger)
                    _parameters.ResetTrigger(condition.ParameterHash);
            }

            CrossFade(transition.Destination, transition.Duration, 0f);
            return;
        }
    }

    private bool ExitTimeReached(AnimatorTransition transition)
    {
        if (transition.ExitTime is not { } exit)
            return true;
        if (!_current.State!.Motion.Loop)
            return _current.Time >= exit;
        // Once per loop, as the fractional time passes the exit time.
        return MathF.Floor(_current.Time - exit) > MathF.Floor(_current.PreviousTime - exit);
    }

    private bool ConditionsHold(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (!condition.Holds(_parameters))
                return false;
        }

        return true;
    }
}
