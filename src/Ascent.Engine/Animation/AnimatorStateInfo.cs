namespace Ascent.Engine.Animation;

/// <summary>A snapshot of a playing state.</summary>
public readonly record struct AnimatorStateInfo(int FullPathHash, int ShortNameHash, float NormalizedTime, float Length, bool Loop, float Speed)
{
    /// <summary>True if the state's full name ("Air.Jump") or short name ("Jump") is <paramref name="name"/>.</summary>
    public bool IsName(string name)
    {
        var hash = AnimatorHash.Of(name);
        return hash == FullPathHash || hash == ShortNameHash;
    }
}
