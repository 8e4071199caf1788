namespace Ascent.Engine.Core;

/// <summary>
/// Where a component type runs in every per-frame phase (physics step, update, late update): lower first, 0 when
/// not declared. Equal orders keep the order components were added in, so runs stay deterministic. Derived types
/// inherit their base's order unless they declare their own.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class UpdateOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
