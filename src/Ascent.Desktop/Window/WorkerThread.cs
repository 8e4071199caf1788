using System.Runtime.ExceptionServices;

namespace Ascent.Desktop.Window;

/// <summary>Runs one function on its own thread; <see cref="Join"/> waits for its result or rethrows what it threw.</summary>
internal sealed class WorkerThread<T>
{
    private readonly Thread _thread;
    private T? _result;
    private ExceptionDispatchInfo? _failure;
    private bool _joined;

    public WorkerThread(string name, Func<T> work)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _result = work();
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            Name = name,
            IsBackground = true,
        };
        _thread.Start();
    }

    /// <summary>Waits for the work to end; later calls return the same result at once.</summary>
    public T Join()
    {
        if (!_joined)
        {
            _thread.Join();
            _joined = true;
        }

        _failure?.Throw();
        return _result!;
    }
}
