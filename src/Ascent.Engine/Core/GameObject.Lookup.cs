/*
 * Finds components by type on one object, down through its descendants or up through its parents.
 * Every search ends in a scan of _components, which skips components marked destroyed while still
 * in the list. The downward searches pass over inactive branches unless told otherwise; the other
 * look-ups ignore active state, and none checks whether a component is enabled.
 */
namespace Ascent.Engine.Core;

// Component look-up on the object, its children and its parents. T may be an interface.
public sealed partial class GameObject
{
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On a miss the out value is null despite its non-nullable type, so callers must test the
        // result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every matching component, in added order, to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                results.Add(match);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Repeated at each level of the recursion, so an inactive child hides its whole branch,
        // and an inactive starting object yields null.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        // A child's whole branch is searched before its next sibling, so a grandchild under the
        // first child wins over the second child.
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>
    /// Appends parents before their children and does not clear the list, so a caller reusing one
    /// must empty it.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }

        return null;
    }
}
