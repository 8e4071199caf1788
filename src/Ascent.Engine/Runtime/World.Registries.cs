using Ascent.Engine.Core;

namespace Ascent.Engine.Runtime;

// Per-type lists of live components, made for the types systems ask for and kept up to date as components come and go.
public sealed partial class World
{
    private readonly Dictionary<Type, IComponentRegistry> _registries = [];
    // For each concrete component type, the registries it belongs to; rebuilt when a registry is added.
    private readonly Dictionary<Type, IComponentRegistry[]> _registriesOf = [];

    /// <summary>
    /// The live components of type <typeparamref name="T"/> (a class or an interface), in creation order. Made on the
    /// first call, which takes one pass over the world; from then on it follows enable, disable and destroy.
    /// </summary>
    public ComponentRegistry<T> Registry<T>() where T : class
    {
        if (_registries.TryGetValue(typeof(T), out var existing))
            return (ComponentRegistry<T>)existing;
        var registry = new ComponentRegistry<T>();
        _registries.Add(typeof(T), registry);
        _registriesOf.Clear();
        Lifecycle.FillRegistry(registry);
        return registry;
    }

    internal void OnLiveChanged(Component component, bool live)
    {
        if (_registries.Count == 0)
            return;
        var type = component.GetType();
        if (!_registriesOf.TryGetValue(type, out var registries))
        {
            var matching = new List<IComponentRegistry>();
            foreach (var registry in _registries.Values)
            {
                if (registry.ItemType.IsAssignableFrom(type))
                    matching.Add(registry);
            }

            registries = matching.ToArray();
            _registriesOf.Add(type, registries);
        }

        for (var i = 0; i < registries.Length; i++)
        {
            if (live)
                registries[i].Add(component);
            else
                registries[i].Remove(component);
        }
    }
}
