using Ascent.Engine.Runtime;

namespace Ascent.Engine.Core;

/// <summary>
/// A thing in a scene: a name, tag, layer and transform, and components kept in the order they were added.
/// Create through <see cref="World.CreateObject"/>.
/// </summary>
public sealed partial class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public Transform Transform { get; }

    /// <summary>Build index of the scene the object was created in, or -1 for persistent objects.</summary>
    public int SceneIndex { get; internal set; }

    /// <summary>Persistent objects survive scene loads. Set with <see cref="KeepAcrossLoads"/>.</summary>
    public bool IsPersistent { get; private set; }

    /// <summary>True from the moment destruction is requested.</summary>
    public bool IsDestroyed { get; internal set; }

    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, Layers.Count);
            _layer = value;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                    return false;
            }

            return true;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (wasActive != ActiveInHierarchy)
            World.Lifecycle.OnHierarchyActivationChanged(this);
    }

    /// <summary>Moves this root object out of its scene so scene loads leave it alone.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent is not null)
            Transform.SetParent(null);
        IsPersistent = true;
        SceneIndex = -1;
    }

    /// <summary>Adds a component at the end of the list. Its creation handlers run now, or when the object first becomes active.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {typeof(T).Name} to destroyed object '{Name}'.");
        if (component.Attached)
            throw new InvalidOperationException($"{typeof(T).Name} is already attached to '{component.GameObject.Name}'.");
        component.Attach(this);
        _components.Add(component);
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentFromList(Component component) => _components.Remove(component);

    internal void OnParentChanged()
    {
        if (!IsDestroyed)
            World.Lifecycle.OnHierarchyActivationChanged(this);
    }

    public override string ToString() => Name;
}
