using Ascent.Engine.Diagnostics;
using Ascent.Engine.Threading;

namespace Ascent.Platform.Tasks;

/// <summary>
/// The result of an asynchronous service call. It completes on the main thread, and continuations
/// attached with <see cref="ContinueWithOnMainThread"/> run there too, never inline in the caller.
/// </summary>
public class ServiceTask
{
    private readonly MainThreadQueue _mainThread;
    private readonly Log _log;
    private List<Action>? _continuations = [];

    /// <summary>A task that completes when the service calls <see cref="Complete"/>.</summary>
    public ServiceTask(MainThreadQueue mainThread, Log log)
    {
        _mainThread = mainThread;
        _log = log;
    }

    /// <summary>True once the call has ended, successfully or not.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Why the call failed; null when it succeeded or has not ended.</summary>
    public string? Error { get; private set; }

    /// <summary>Completed with an error.</summary>
    public bool IsFaulted => IsCompleted && Error is not null;

    /// <summary>
    /// Runs <paramref name="continuation"/> on the main thread once this task has completed.
    /// The returned task completes after it ran; an exception it throws is logged and faults that task.
    /// </summary>
    public ServiceTask ContinueWithOnMainThread(Action<ServiceTask> continuation)
    {
        var next = new ServiceTask(_mainThread, _log);
        void Run()
        {
            try
            {
                continuation(this);
                next.Complete();
            }
            catch (Exception e)
            {
                _log.Error("A service continuation failed", e);
                next.Complete(e.Message);
            }
        }

        if (_continuations is null)
            _mainThread.Post(Run);
        else
            _continuations.Add(Run);
        return next;
    }

    /// <summary>Ends the task (main thread only); a second call is ignored.</summary>
    public void Complete(string? error = null)
    {
        if (IsCompleted)
            return;
        Error = error;
        IsCompleted = true;
        var continuations = _continuations!;
        _continuations = null;
        foreach (var continuation in continuations)
            _mainThread.Post(continuation);
    }
}

/// <summary>A service task with a value.</summary>
public sealed class ServiceTask<T>(MainThreadQueue mainThread, Log log) : ServiceTask(mainThread, log)
{
    /// <summary>The value, once completed.</summary>
    public T? Result { get; private set; }

    /// <summary>Sets the value and ends the task, with an error if the call failed.</summary>
    public void Complete(T result, string? error = null)
    {
        if (IsCompleted)
            return;
        Result = result;
        Complete(error);
    }
}
