namespace Ascent.Engine.Routines;

/// <summary>Work that finishes later (a scene load, a web request); a routine can wait for it.</summary>
public interface IAsyncOperation
{
    /// <summary>True once the result is ready; only ever set on the main thread.</summary>
    bool IsDone { get; }

    /// <summary>0 to 1.</summary>
    float Progress { get; }
}
