using System.Collections.Concurrent;
using System.Reflection;
using Ascent.Engine.Core;

namespace Ascent.Engine.Runtime;

/// <summary>The declared <see cref="UpdateOrderAttribute"/> of a component type, found once per type.</summary>
internal static class UpdateOrders
{
    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    public static int Of(Type type) => Cache.GetOrAdd(type, static t => t.GetCustomAttribute<UpdateOrderAttribute>(inherit: true)?.Order ?? 0);
}
