using Ascent.Engine.Core;

namespace Ascent.Engine.Tests.Core;

/// <summary>Writes every handler call into a shared journal as "name:Handler".</summary>
internal class Recorder : Component
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    public Action<Recorder>? OnCreateAction { get; set; }

    public Action<Recorder>? OnUpdateAction { get; set; }

    private string Name => Label.Length > 0 ? Label : GameObject.Name;

    protected internal override void OnCreate()
    {
        Journal.Add($"{Name}:Create");
        OnCreateAction?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add($"{Name}:Enable");

    protected internal override void OnDisable() => Journal.Add($"{Name}:Disable");

    protected internal override void OnStart() => Journal.Add($"{Name}:Start");

    protected internal override void OnPhysicsStep() => Journal.Add($"{Name}:Physics");

    protected internal override void OnUpdate()
    {
        Journal.Add($"{Name}:Update");
        OnUpdateAction?.Invoke(this);
    }

    protected internal override void OnLateUpdate() => Journal.Add($"{Name}:Late");

    protected internal override void OnDestroy() => Journal.Add($"{Name}:Destroy");
}

/// <summary>Overrides only the update handler, to check that others are not dispatched.</summary>
internal sealed class UpdateOnly : Component
{
    public int Updates { get; private set; }

    protected internal override void OnUpdate() => Updates++;
}
