namespace Ascent.Engine.Threading;

/// <summary>
/// Work posted from any thread and run on the main thread when the frame loop drains the queue,
/// so results of background work reach game code in a known place in the frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Lock _gate = new();
    private List<Action> _pending = [];
    private List<Action> _running = [];

    public void Post(Action action)
    {
        lock (_gate)
            _pending.Add(action);
    }

    /// <summary>Runs everything posted so far. Work posted while draining runs on the next drain.</summary>
    public void Drain()
    {
        lock (_gate)
        {
            if (_pending.Count == 0)
                return;
            (_pending, _running) = (_running, _pending);
        }

        foreach (var action in _running)
            action();
        _running.Clear();
    }
}
