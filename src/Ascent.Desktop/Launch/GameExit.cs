using System.Runtime.InteropServices;
using Ascent.Engine.Runtime;

namespace Ascent.Desktop.Launch;

/// <summary>
/// Makes every way out of a run shut the world down, so the player's preferences are saved: a normal end, an
/// exception out of the frame loop, SIGTERM or SIGINT (which end the loop at the next frame, as a quit from the
/// game does) and, as a last resort, the process exiting while the loop still runs.
/// </summary>
internal sealed class GameExit : IDisposable
{
    /// <summary>Exit code of a run that ended on an unexpected error.</summary>
    public const int Crashed = 1;

    private readonly World _world;
    private readonly PosixSignalRegistration[] _signals;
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
}
