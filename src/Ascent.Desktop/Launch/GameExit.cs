using System.Runtime.InteropServices;
using Ascent.Engine.Runtime;

namespace Ascent.Desktop.Launch;

/// <summary>
/// Makes every way out of a run shut the world down, so the player's preferences are saved: a normal end, an
/// exception out of the frame loop, SIGTERM or SIGINT (which end the loop at the next frame, as a quit from the
/// game does), an unhandled exception on another thread (which ends the process before the loop can see it: the
/// preferences are saved from that thread) and, as a last resort, the process exiting while the loop still runs.
/// A task whose error nothing reads ends nothing, and is logged.
/// </summary>
internal sealed class GameExit : IDisposable
{
    /// <summary>Exit code of a run that ended on an unexpected error.</summary>
    public const int Crashed = 1;

    private readonly World _world;
    private readonly PosixSignalRegistration[] _signals;
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;
    private int _signalled;

    public GameExit(World world)
    {
        _world = world;
        _signals =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
    }

    /// <summary>Runs <paramref name="loop"/> and shuts the world down however it ends; an exception is logged and gives <see cref="Crashed"/>.</summary>
    public int Run(Func<int> loop)
    {
        try
        {
            return loop();
        }
        catch (Exception e)
        {
            _world.Log.Error("The game stopped on an unexpected error", e);
            return Crashed;
        }
        finally
        {
            _world.Shutdown();
        }
    }

    public void Dispose()
    {
        foreach (var signal in _signals)
            signal.Dispose();
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
    }

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal (a frame that hangs) takes the default way out, which still passes OnProcessExit.
        if (Interlocked.Exchange(ref _signalled, 1) != 0)
            return;
        context.Cancel = true;
        _world.Log.Info($"{context.Signal} received; saving and closing.");
        // Quit runs game handlers, so it belongs on the main thread: the next frame drains it and the loop ends.
        _world.MainThread.Post(_world.App.Quit);
    }

    private void OnProcessExit(object? sender, EventArgs e) => _world.Shutdown();

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        // The runtime ends the process once this returns, and no exit handler runs after it, so the save happens
        // here and now. Only the preferences: quit handlers are game code and belong on the main thread, which
        // may be mid-frame. The store's lock keeps the main thread's changes out of the file being written.
        var where = Environment.CurrentManagedThreadId == _mainThreadId ? "the main thread" : "a worker thread";
        var error = e.ExceptionObject as Exception ?? new InvalidOperationException($"{e.ExceptionObject}");
        _world.Log.Error($"An unexpected error on {where} is ending the game; saving the preferences first", error);
        if (_world.Prefs.Save())
            _world.Log.Info("Preferences saved.");
    }

    private void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        _world.Log.Error("A background task failed and nothing read its error", e.Exception);
        e.SetObserved();
    }
}
