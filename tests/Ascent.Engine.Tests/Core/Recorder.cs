/*
 * Supplies the probe components for the lifecycle and order tests. A test hands its recorders the
 * same list, so the list holds their calls in the order the world made them, and can hook in an
 * action to change the world in the middle of a handler.
 */
using Ascent.Engine.Core;

namespace Ascent.Engine.Tests.Core;

/// <summary>Writes every handler call into a shared journal as "name:Handler".</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Defaults to a private list; recorders share a journal only when the test passes one in.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    public Action<Recorder>? OnCreateAction { get; set; }

    public Action<Recorder>? OnUpdateAction { get; set; }

    /// <summary>
    /// Read at each call. A label tells apart two recorders on one object, which would otherwise
    /// write the same name.
    /// </summary>
    private string Name => Label.Length > 0 ? Label : GameObject.Name;

    protected override void OnCreate()
    {
        Journal.Add($"{Name}:Create");
        // Runs after the entry is written, so whatever the action causes is journalled behind it.
        OnCreateAction?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add($"{Name}:Enable");

    protected override void OnDisable() => Journal.Add($"{Name}:Disable");

    protected override void OnStart() => Journal.Add($"{Name}:Start");

    protected override void OnPhysicsStep() => Journal.Add($"{Name}:Physics");

    protected override void OnUpdate()
    {
        Journal.Add($"{Name}:Update");
        OnUpdateAction?.Invoke(this);
    }

    protected override void OnLateUpdate() => Journal.Add($"{Name}:Late");

    protected override void OnDestroy() => Journal.Add($"{Name}:Destroy");
}

/// <summary>Overrides only the update handler, to check that others are not dispatched.</summary>
internal sealed class UpdateOnly : Component
{
    public int Updates { get; private set; }

    protected override void OnUpdate() => Updates++;
}
