namespace Ascent.Engine.Physics;

/// <summary>What a character controller touched during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>A wall, or a slope steeper than the slope limit.</summary>
    Sides = 1,

    /// <summary>Something over the capsule's upper half (a ceiling).</summary>
    Above = 2,

    /// <summary>Walkable ground under the capsule.</summary>
    Below = 4,
}
