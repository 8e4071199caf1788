using System.Numerics;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Input;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;
using Ascent.Platform;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Services;

/// <summary>
/// A headless world on a data directory that outlives it, so a test can quit the game and start it again on the
/// same saves; with the platform services installed and a mouse that clicks UI objects by name.
/// </summary>
internal sealed class ServicesBed : IDisposable
{
    private readonly TempDirectory _data;
    private readonly bool _ownsData;
    private readonly Mouse _mouse = new();

    public ServicesBed(PlatformSettings settings, TempDirectory? data = null)
    {
        _ownsData = data is null;
        _data = data ?? new TempDirectory();
        World = TestWorld.Create(out var log, dataDirectory: _data.Path);
        Log = log;
        World.Input.AddSource(_mouse);
        Services = PlatformServices.Install(World, settings);
    }

    public World World { get; }

    public MemoryLogSink Log { get; }

    public PlatformServices Services { get; }

    public TempDirectory Data => _data;

    public void Frames(int count) => World.Run(count);

    /// <summary>Presses and releases the left button over the middle of the UI object named <paramref name="name"/>.</summary>
    public void Click(string name)
    {
        var rect = World.FindObject(name)?.GetComponent<UiRect>() ?? throw new InvalidOperationException($"nothing named {name} is on the screen");
        _mouse.Position = rect.ScreenRect.Center;
        _mouse.Held = true;
        World.Tick(TestWorld.Frame);
        _mouse.Held = false;
        World.Tick(TestWorld.Frame);
    }

    /// <summary>The game quits: preferences are saved and the world goes; the data directory stays for the next start.</summary>
    public void Quit()
    {
        World.Shutdown();
        World.Dispose();
    }

    public void Dispose()
    {
        World.Dispose();
        if (_ownsData)
            _data.Dispose();
    }

    private sealed class Mouse : IInputSource
    {
        public Vector2 Position { get; set; }

        public bool Held { get; set; }

        public void Poll(InputFrame frame, double realTime)
        {
            frame.SetPointer(Position);
            frame.SetPointerButton(0, Held);
        }
    }
}
