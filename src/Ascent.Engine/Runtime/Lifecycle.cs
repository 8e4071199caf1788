using Ascent.Engine.Core;

namespace Ascent.Engine.Runtime;

/// <summary>
/// Calls component handlers in a stable order and keeps the per-phase lists. Each phase list is kept sorted by the
/// types' declared update order, equal orders in the order components were added: a new component is inserted in
/// its place once, so no frame sorts anything. Components added while a phase runs join the lists when it ends, and
/// destruction and list compaction happen at the end of the frame, so a running loop never sees its list change.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<GameObject> _objects = [];
    private readonly List<Component> _all = [];
    private readonly List<Component> _physicsStep = [];
    private readonly List<Component> _update = [];
    private readonly List<Component> _lateUpdate = [];
    private readonly List<Component> _addedWhileRunning = [];
    private readonly List<Component> _startPending = [];
    private readonly List<Component> _deferred = [];
    private readonly List<GameObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private readonly List<Transform> _walk = [];
    private long _nextSequence;
    private int _deferDepth;
    private bool _needsCompaction;
    private bool _running;

    public Lifecycle(World world) => _world = world;

    public IReadOnlyList<GameObject> Objects => _objects;

    public int ComponentCount => _all.Count;

    public void OnObjectCreated(GameObject gameObject) => _objects.Add(gameObject);

    public void OnComponentAdded(Component component)
    {
        _all.Add(component);
        component.Sequence = ++_nextSequence;
        component.UpdateOrder = UpdateOrders.Of(component.GetType());
        if (_running)
            _addedWhileRunning.Add(component);
        else
            JoinPhases(component);

        if (_deferDepth > 0)
        {
            component.IsCreationDeferred = true;
            _deferred.Add(component);
        }
        else
        {
            CreateIfActive(component);
        }
    }

    public void BeginDeferral() => _deferDepth++;

    /// <summary>Ends a deferred-creation scope: creation handlers run now for everything added inside it, in added order.</summary>
    public void EndDeferral()
    {
        if (--_deferDepth > 0)
            return;
        for (var i = 0; i < _deferred.Count; i++)
        {
            var component = _deferred[i];
            component.IsCreationDeferred = false;
            CreateIfActive(component);
        }

        _deferred.Clear();
    }

    public void OnHierarchyActivationChanged(GameObject root)
    {
        // A handler may show or hide objects while this walk runs: that walk appends its own stretch after this one's
        // and takes it off again before returning, so the objects still to visit here stay in place.
        var start = _walk.Count;
        _walk.Add(root.Transform);
        try
        {
            // Index walk: the list grows as children are appended, no recursion needed.
            for (var i = start; i < _walk.Count; i++)
            {
                var gameObject = _walk[i].GameObject;
                var active = gameObject.ActiveInHierarchy;
                // Index loops: showing or hiding a panel happens in play, and interface enumerators would allocate.
                var components = gameObject.Components;
                for (var c = 0; c < components.Count; c++)
                {
                    var component = components[c];
                    if (!component.IsCreated)
                        CreateIfActive(component);
                    else
                        RefreshLive(component);
                }

                if (!active)
                    StopRoutinesOf(gameObject);
                var children = _walk[i].Children;
                for (var c = 0; c < children.Count; c++)
                    _walk.Add(children[c]);
            }
        }
        finally
        {
            _walk.RemoveRange(start, _walk.Count - start);
        }
    }

    public void RefreshLive(Component component)
    {
        var live = component.IsCreated && component.Enabled && !component.IsDestroyed && component.GameObject.ActiveInHierarchy;
        if (live == component.IsLive)
            return;
        component.IsLive = live;
        _world.OnLiveChanged(component, live);
        if (live)
        {
            Invoke(component, static c => c.CallEnable(), "OnEnable");
            if (!component.IsStarted && component.IsLive)
                _startPending.Add(component);
        }
        else
        {
            Invoke(component, static c => c.CallDisable(), "OnDisable");
        }
    }

    public void RunStarts()
    {
        // Index loop: components created by a start handler start in the same pass.
        for (var i = 0; i < _startPending.Count; i++)
        {
            var component = _startPending[i];
            if (component.IsStarted || !component.IsLive)
                continue;
            component.IsStarted = true;
            Invoke(component, static c => c.CallStart(), "OnStart");
        }

        _startPending.Clear();
    }

    public void RunPhysicsStep() => Run(_physicsStep, HandlerMask.PhysicsStep);

    public void RunUpdate() => Run(_update, HandlerMask.Update);

    public void RunLateUpdate() => Run(_lateUpdate, HandlerMask.LateUpdate);

    public void BroadcastFocus(bool focused)
    {
        for (var i = 0; i < _all.Count; i++)
        {
            var component = _all[i];
            if (component.IsLive)
                Invoke(component, c => c.CallFocusChanged(focused), "OnFocusChanged");
        }
    }

    public void BroadcastPause(bool paused)
    {
        for (var i = 0; i < _all.Count; i++)
        {
            var component = _all[i];
            if (component.IsLive)
                Invoke(component, c => c.CallPauseChanged(paused), "OnPauseChanged");
        }
    }

    public void RequestDestroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
            return;
        MarkDestroyed(gameObject);
        _destroyObjects.Add(gameObject);
    }

    public void RequestDestroy(Component component)
    {
        if (component.IsDestroyed)
            return;
        component.IsDestroyed = true;
        _destroyComponents.Add(component);
    }

    /// <summary>Carries out every destruction requested this frame.</summary>
    public void ProcessDestroyQueue()
    {
        // Handlers may request more destruction; keep going until the queues are empty.
        while (_destroyComponents.Count > 0 || _destroyObjects.Count > 0)
        {
            for (var i = 0; i < _destroyComponents.Count; i++)
                DestroyComponentNow(_destroyComponents[i]);
            _destroyComponents.Clear();

            for (var i = 0; i < _destroyObjects.Count; i++)
                DestroyObjectNow(_destroyObjects[i]);
            _destroyObjects.Clear();
        }

        if (_needsCompaction)
            Compact();
    }

    /// <summary>Destroys every object that is not persistent, at once (scene unload).</summary>
    public void DestroySceneObjects()
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var gameObject = _objects[i];
            if (gameObject.Transform.Parent is null && !gameObject.IsPersistent)
                RequestDestroy(gameObject);
        }

        ProcessDestroyQueue();
    }

    public T? FindFirst<T>() where T : class
    {
        for (var i = 0; i < _all.Count; i++)
        {
            if (_all[i] is T match && _all[i].IsLive)
                return match;
        }

        return null;
    }

    public void FindAll<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _all.Count; i++)
        {
            if (_all[i] is T match && _all[i].IsLive)
                results.Add(match);
        }
    }

    public void FillRegistry(IComponentRegistry registry)
    {
        for (var i = 0; i < _all.Count; i++)
        {
            var component = _all[i];
            if (component.IsLive && registry.ItemType.IsInstanceOfType(component))
                registry.Add(component);
        }
    }

    private void CreateIfActive(Component component)
    {
        if (component.IsCreated || component.IsCreationDeferred || component.IsDestroyed || !component.GameObject.ActiveInHierarchy)
            return;
        component.IsCreated = true;
        Invoke(component, static c => c.CallCreate(), "OnCreate");
        RefreshLive(component);
    }

    private void JoinPhases(Component component)
    {
        var mask = HandlerMasks.Of(component.GetType());
        if ((mask & HandlerMask.PhysicsStep) != 0)
            InsertInOrder(_physicsStep, component);
        if ((mask & HandlerMask.Update) != 0)
            InsertInOrder(_update, component);
        if ((mask & HandlerMask.LateUpdate) != 0)
            InsertInOrder(_lateUpdate, component);
    }

    // After every component of the same or an earlier order, so equal orders keep the order they were added in.
    private static void InsertInOrder(List<Component> list, Component component)
    {
        var order = component.UpdateOrder;
        int low = 0, high = list.Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (list[middle].UpdateOrder <= order)
                low = middle + 1;
            else
                high = middle;
        }

        list.Insert(low, component);
    }

    private void Run(List<Component> list, HandlerMask phase)
    {
        // Components added during the loop join the lists after it, and run next frame after their start handler.
        _running = true;
        try
        {
            RunEach(list, phase);
        }
        finally
        {
            _running = false;
            for (var i = 0; i < _addedWhileRunning.Count; i++)
                JoinPhases(_addedWhileRunning[i]);
            _addedWhileRunning.Clear();
        }
    }

    private void RunEach(List<Component> list, HandlerMask phase)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var component = list[i];
            if (!component.IsLive || !component.IsStarted || component.IsDestroyed)
                continue;
            try
            {
                switch (phase)
                {
                    case HandlerMask.PhysicsStep:
                        component.CallPhysicsStep();
                        break;
                    case HandlerMask.Update:
                        component.CallUpdate();
                        break;
                    default:
                        component.CallLateUpdate();
                        break;
                }
            }
            catch (Exception e) when (!_world.RethrowExceptions)
            {
                ReportException(component, phase.ToString(), e);
            }
        }
    }

    private void Invoke(Component component, Action<Component> handler, string name)
    {
        try
        {
            handler(component);
        }
        catch (Exception e) when (!_world.RethrowExceptions)
        {
            ReportException(component, name, e);
        }
    }

    private void ReportException(Component component, string handler, Exception e) =>
        _world.Log.Error($"{component.GetType().Name}.{handler} on '{component.GameObject.Name}' failed", e);

    private static void MarkDestroyed(GameObject gameObject)
    {
        gameObject.IsDestroyed = true;
        foreach (var component in gameObject.Components)
            component.IsDestroyed = true;
        foreach (var child in gameObject.Transform.Children)
            MarkDestroyed(child.GameObject);
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsLive)
        {
            component.IsLive = false;
            _world.OnLiveChanged(component, false);
            Invoke(component, static c => c.CallDisable(), "OnDisable");
        }

        if (component.IsCreated)
            Invoke(component, static c => c.CallDestroy(), "OnDestroy");
        _world.Routines.StopOwnedBy(component);
        component.GameObject.RemoveComponentFromList(component);
        _needsCompaction = true;
    }

    private void DestroyObjectNow(GameObject gameObject)
    {
        // Children go first, so a parent's destroy handler still finds its whole hierarchy gone.
        for (var i = gameObject.Transform.ChildCount - 1; i >= 0; i--)
            DestroyObjectNow(gameObject.Transform.Children[i].GameObject);

        var components = gameObject.Components;
        for (var i = components.Count - 1; i >= 0; i--)
            DestroyComponentNow(components[i]);

        // Left where it was: a holder of a destroyed child may still read its pose.
        gameObject.Transform.SetParent(null);
        _needsCompaction = true;
    }

    private void Compact()
    {
        _objects.RemoveAll(static o => o.IsDestroyed);
        _all.RemoveAll(static c => c.IsDestroyed);
        _physicsStep.RemoveAll(static c => c.IsDestroyed);
        _update.RemoveAll(static c => c.IsDestroyed);
        _lateUpdate.RemoveAll(static c => c.IsDestroyed);
        _needsCompaction = false;
    }

    private void StopRoutinesOf(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
            _world.Routines.StopOwnedBy(components[i]);
    }
}
