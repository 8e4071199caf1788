namespace Ascent.Game.Components;

/// <summary>The character's collision capsule, as abilities resize or disable it.</summary>
public interface ICapsule
{
    /// <summary>Feet stay at the origin: the centre goes to half the height and the radius is kept within it.</summary>
    void SetCapsuleSize(float newHeight, float newRadius);

    /// <summary>Back to the size the character was built with.</summary>
    void ResetCapsuleSize();

    float GetCapsuleHeight();

    float GetCapsuleRadius();

    void EnableCollision();

    void DisableCollision();
}
