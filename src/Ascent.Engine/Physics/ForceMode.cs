namespace Ascent.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over one physics step.</summary>
    Force,

    /// <summary>m/s², acting over one physics step whatever the mass.</summary>
    Acceleration,

    /// <summary>N·s, at once.</summary>
    Impulse,

    /// <summary>m/s, at once, whatever the mass.</summary>
    VelocityChange,
}
