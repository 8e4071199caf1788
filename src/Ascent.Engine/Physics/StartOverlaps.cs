namespace Ascent.Engine.Physics;

/// <summary>
/// What a single-hit cast does with colliders its shape already overlaps where it starts: report them at distance 0,
/// or skip them and report the first surface the shape reaches while moving.
/// </summary>
public enum StartOverlaps
{
    Report,
    Skip,
}
