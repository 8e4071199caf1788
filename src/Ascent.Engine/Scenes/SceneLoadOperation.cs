using Ascent.Engine.Routines;

namespace Ascent.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress runs to 0.9 while the scene is prepared off the main thread,
/// and reaches 1 when the scene has been switched in at the end of a frame.
/// </summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    private float _progress;

    internal SceneLoadOperation(SceneEntry entry) => Entry = entry;

    public string SceneName => Entry.Name;

    public int BuildIndex => Entry.BuildIndex;

    public bool IsDone { get; internal set; }

    public float Progress => Volatile.Read(ref _progress);

    internal SceneEntry Entry { get; }

    /// <summary>Set on the main thread when preparation finished.</summary>
    internal bool ReadyToActivate { get; set; }

    internal object? Prepared { get; set; }

    internal void ReportPreparation(float fraction) =>
        Volatile.Write(ref _progress, 0.9f * Math.Clamp(float.IsFinite(fraction) ? fraction : 0f, 0f, 1f));

    internal void Complete()
    {
        Volatile.Write(ref _progress, 1f);
        IsDone = true;
    }
}

internal sealed record SceneEntry(int BuildIndex, string Name, ISceneBuilder Builder);
