/*
 * Works out by reflection which per-frame handlers a component type overrides and caches the
 * answer per type, so Lifecycle can list a component only in the phases it handles.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Ascent.Engine.Core;

namespace Ascent.Engine.Runtime;

/// <summary>Which per-frame handlers a component type overrides, found once per type.</summary>
[Flags]
internal enum HandlerMask
{
    None = 0,
    PhysicsStep = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class HandlerMasks
{
    private static readonly ConcurrentDictionary<Type, HandlerMask> Cache = new();

    public static HandlerMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static HandlerMask Compute(Type type)
    {
        var mask = HandlerMask.None;
        if (Overrides(type, "OnPhysicsStep"))
            mask |= HandlerMask.PhysicsStep;
        if (Overrides(type, "OnUpdate"))
            mask |= HandlerMask.Update;
        if (Overrides(type, "OnLateUpdate"))
            mask |= HandlerMask.LateUpdate;
        return mask;
    }

    /// <summary>
    /// An override inherited from an intermediate base class counts too, since a method is taken as
    /// not overridden only when Component itself declares it.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?.DeclaringType != typeof(Component);
}
