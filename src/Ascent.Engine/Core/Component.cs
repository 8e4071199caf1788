using System.Collections;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Physics;
using Ascent.Engine.Routines;
using Ascent.Engine.Runtime;

namespace Ascent.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The engine calls the handlers below at fixed points of the frame;
/// override only those you need (the engine only dispatches per-frame handlers a type actually overrides). Within a
/// phase, components run by their type's <see cref="UpdateOrderAttribute"/>, then in the order they were added.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    protected Log Log => World.Log;

    protected GameTime Time => World.Time;

    /// <summary>A disabled component gets no per-frame calls; its routines keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_gameObject is not null)
                World.Lifecycle.RefreshLive(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, created and not destroyed.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public bool IsDestroyed { get; internal set; }

    internal bool Attached => _gameObject is not null;

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsLive { get; set; }

    /// <summary>Order in which the component was added to its world; registries keep this order.</summary>
    internal long Sequence { get; set; }

    /// <summary>The type's declared <see cref="UpdateOrderAttribute"/>, read once when the component is added.</summary>
    internal int UpdateOrder { get; set; }

    /// <summary>Waiting for the end of a deferred-creation scope before its creation handlers run.</summary>
    internal bool IsCreationDeferred { get; set; }

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine; it runs to its first yield now and is then stepped once per frame.</summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopOwnedBy(this);

    /// <summary>Once, when the object first becomes active (even if this component is disabled).</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Once, before the first physics step or frame update this component receives.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Each fixed physics step (0.02 s of game time), before the simulation advances.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    /// <summary>After every component's update, routines and animation.</summary>
    protected virtual void OnLateUpdate()
    {
    }

    /// <summary>
    /// In the physics step in which a collider of this object starts overlapping a trigger (or this object's trigger
    /// starts overlapping <paramref name="other"/>). Only controllers' and rigid bodies' colliders take part.
    /// </summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>When that overlap ends, including when either collider is disabled or destroyed.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnFocusChanged(bool focused)
    {
    }

    protected virtual void OnPauseChanged(bool paused)
    {
    }

    /// <summary>At the end of the frame in which destruction was requested, or when its scene unloads.</summary>
    protected virtual void OnDestroy()
    {
    }

    // The engine calls handlers through these, so games override them as plain protected members.
    internal void CallCreate() => OnCreate();

    internal void CallEnable() => OnEnable();

    internal void CallDisable() => OnDisable();

    internal void CallStart() => OnStart();

    internal void CallPhysicsStep() => OnPhysicsStep();

    internal void CallUpdate() => OnUpdate();

    internal void CallLateUpdate() => OnLateUpdate();

    internal void CallDestroy() => OnDestroy();

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallFocusChanged(bool focused) => OnFocusChanged(focused);

    internal void CallPauseChanged(bool paused) => OnPauseChanged(paused);

    public override string ToString() => _gameObject is null ? GetType().Name : $"{GetType().Name} on '{_gameObject.Name}'";
}
