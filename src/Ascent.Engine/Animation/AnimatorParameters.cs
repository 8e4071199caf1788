
namespace Ascent.Engine.Animation;

/// <summary>Kinds of animator parameter.</summary>
public enum ParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}

/// <summary>
/// Parameter values of one animator, looked up by name hash. Unknown hashes are ignored on write and read as 0,
/// so a missing parameter never breaks a caller.
/// </summary>
public sealed class AnimatorParameters
{
    private readonly Dictionary<int, int> _slots = [];
    private readonly List<ParameterType> _types = [];
    private readonly List<float> _values = [];
    private readonly List<float> _velocities = [];

    public int Count => _values.Count;

    public void Add(string name, ParameterType type, float defaultValue = 0f)
    {
        var hash = AnimatorHash.Of(name);
        if (_slots.ContainsKey(hash))
            return;
        _slots[hash] = _values.Count;
        _types.Add(type);
        _values.Add(defaultValue);
        _velocities.Add(0f);
    }

    public bool Has(int hash) => _slots.ContainsKey(hash);

    public float GetFloat(int hash) => _slots.TryGetValue(hash, out var i) ? _values[i] : 0f;

    public bool GetBool(int hash) => GetFloat(hash) != 0f;

    public int GetInt(int hash) => (int)GetFloat(hash);

    /// <summary>Writes at once; a value that is not a finite number is ignored, so it cannot poison the pose.</summary>
    public void SetFloat(int hash, float value)
    {
        if (!float.IsFinite(value) || !_slots.TryGetValue(hash, out var i))
            return;
        _values[i] = value;
        _velocities[i] = 0f;
    }

    /// <summary>Moves towards <paramref name="value"/> with a critically damped spring of the given damp time.</summary>
    public void SetFloat(int hash, float value, float dampTime, float deltaTime)
    {
        if (!float.IsFinite(value) || !float.IsFinite(deltaTime) || !_slots.TryGetValue(hash, out var i))
            return;
        if (!(dampTime > 0f))
        {
            SetFloat(hash, value);
            return;
        }

        var velocity = _velocities[i];
        _values[i] = MathUtil.SmoothDamp(_values[i], value, ref velocity, dampTime, deltaTime);
        _velocities[i] = velocity;
    }

    public void SetBool(int hash, bool value) => SetFloat(hash, value ? 1f : 0f);

    public void SetInt(int hash, int value) => SetFloat(hash, value);

    public void SetTrigger(int hash) => SetFloat(hash, 1f);

    public void ResetTrigger(int hash) => SetFloat(hash, 0f);

    public ParameterType? TypeOf(int hash) => _slots.TryGetValue(hash, out var i) ? _types[i] : null;
}
