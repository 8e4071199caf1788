namespace Ascent.Engine.Animation;

/// <summary>How a transition condition compares its parameter.</summary>
public enum ConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test on a parameter; triggers use <see cref="ConditionMode.If"/> and are consumed when it fires.</summary>
public readonly record struct TransitionCondition(int ParameterHash, ConditionMode Mode, float Threshold = 0f)
{
    public bool Holds(AnimatorParameters parameters)
    {
        var value = parameters.GetFloat(ParameterHash);
        return Mode switch
        {
            ConditionMode.If => value != 0f,
            ConditionMode.IfNot => value == 0f,
            ConditionMode.Greater => value > Threshold,
            ConditionMode.Less => value < Threshold,
            ConditionMode.Equals => value == Threshold,
            _ => value != Threshold,
        };
    }
}

/// <summary>A way out of a state: all conditions hold and, with an exit time, the state has reached it.</summary>
public sealed class AnimatorTransition(AnimatorState destination, float duration, float? exitTime)
{
    public AnimatorState Destination { get; } = destination;

    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; } = duration;

    /// <summary>Normalized time (fractional part for loops) from which the transition may fire; null for none.</summary>
    public float? ExitTime { get; } = exitTime;

    public List<TransitionCondition> Conditions { get; } = [];

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new TransitionCondition(AnimatorHash.Of(parameter), mode, threshold));
        return this;
    }
}

/// <summary>A state: its full name with sub-state-machine prefix ("Air.Jump"), a motion and its way out.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, Motion motion, int index)
    {
        Name = name;
        FullPathHash = AnimatorHash.Of(name);
        var dot = name.LastIndexOf('.');
        ShortName = dot < 0 ? name : name[(dot + 1)..];
        ShortNameHash = AnimatorHash.Of(ShortName);
        Motion = motion;
        Index = index;
    }

    public string Name { get; }

    public string ShortName { get; }

    public int FullPathHash { get; }

    public int ShortNameHash { get; }

    public Motion Motion { get; }

    public float Speed { get; set; } = 1f;

    /// <summary>Hash of a float parameter that multiplies the speed ("Motion Speed"); 0 for none.</summary>
    public int SpeedParameterHash { get; set; }

    /// <summary>Hash of a bool parameter that, while true, plays the state mirrored left for right; 0 for never.</summary>
    public int MirrorParameterHash { get; set; }

    public List<AnimatorTransition> Transitions { get; } = [];

    internal int Index { get; }

    public AnimatorTransition AddTransition(AnimatorState destination, float duration, float? exitTime = null)
    {
        var transition = new AnimatorTransition(destination, duration, exitTime);
        Transitions.Add(transition);
        return transition;
    }
}

/// <summary>Parameters and states shared by every animator that plays it; one layer.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, AnimatorState> _byHash = [];

    public List<AnimatorState> States { get; } = [];

    public List<(string Name, ParameterType Type, float Default)> Parameters { get; } = [];

    /// <summary>The state a new animator starts in; the first added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public void AddParameter(string name, ParameterType type, float defaultValue = 0f) =>
        Parameters.Add((name, type, defaultValue));

    public AnimatorState AddState(string name, Motion motion)
    {
        if (_byHash.ContainsKey(AnimatorHash.Of(name)))
            throw new ArgumentException($"State '{name}' exists already.", nameof(name));
        var state = new AnimatorState(name, motion, States.Count);
        States.Add(state);
        _byHash[state.FullPathHash] = state;
        DefaultState ??= state;
        return state;
    }

    /// <summary>State by full-path hash (or short-name hash when that is unique enough to find first).</summary>
    public AnimatorState? Find(int hash)
    {
        if (_byHash.TryGetValue(hash, out var state))
            return state;
        foreach (var candidate in States)
        {
            if (candidate.ShortNameHash == hash)
                return candidate;
        }

        return null;
    }

    public AnimatorState? Find(string name) => Find(AnimatorHash.Of(name));

    /// <summary>Most clips any state blends, for buffers sized once.</summary>
    public int MaxClipsPerState
    {
        get
        {
            var max = 1;
            foreach (var state in States)
                max = Math.Max(max, state.Motion.ClipCount);
            return max;
        }
    }
}
