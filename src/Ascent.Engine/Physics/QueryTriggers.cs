namespace Ascent.Engine.Physics;

/// <summary>Whether a query reports trigger colliders. Probes ignore them unless told otherwise.</summary>
public enum QueryTriggers
{
    Ignore,
    Include,
}
