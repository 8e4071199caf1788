using System.Numerics;

namespace Ascent.Game.Components.Debugging;

/// <summary>What one frame of the run trace says about the player; null where a scene has no such thing.</summary>
public struct TraceSample
{
    public Vector3? Position;
    public float? Yaw;
    public bool? Grounded;
    public string? Ability;
    public string? State;
    public int? Health;
    public int? Coins;

    /// <summary>The running climb's state, by class name.</summary>
    public string? Climb;

    public void Clear() => this = default;
}

/// <summary>A component that contributes to the run trace (the player, the coin bank).</summary>
public interface ITraceSource
{
    void FillTrace(ref TraceSample sample);
}
