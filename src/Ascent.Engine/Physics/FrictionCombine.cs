namespace Ascent.Engine.Physics;

/// <summary>How a body's friction and that of what it touches make the friction of their contact.</summary>
public enum FrictionCombine
{
    /// <summary>The larger of the two (the simulation's own rule).</summary>
    Maximum,

    /// <summary>The smaller of the two: a frictionless character capsule slides over a rough floor.</summary>
    Minimum,
}
