using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;

namespace Ascent.TestSupport;

/// <summary>
/// A headless world in its own temporary data directory, so saves and preferences of parallel tests never meet.
/// Disposing destroys every object first, so their destroy handlers run under the test.
/// </summary>
public sealed class IsolatedWorld : IDisposable
{
    private readonly TempDirectory _data = new();
    private readonly MemoryLogSink _log;

    public IsolatedWorld() => World = TestWorld.Create(out _log, dataDirectory: _data.Path);

    public World World { get; }

    public MemoryLogSink Log => _log;

    public string DataDirectory => _data.Path;

    public void Frames(int count) => World.Run(count);

    /// <inheritdoc cref="TestWorld.TickUntil"/>
    public void TickUntil(Func<bool> done, double realSecondsLimit = 10) => World.TickUntil(done, realSecondsLimit);

    public void Dispose()
    {
        foreach (var gameObject in World.Objects.ToArray())
            World.Destroy(gameObject);
        World.Tick(TestWorld.Frame);
        World.Dispose();
        _data.Dispose();
    }
}
