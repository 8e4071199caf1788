using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;

namespace Ascent.Game.Tests;

/// <summary>
/// A headless world in its own temporary data directory. Disposing destroys every object first,
/// so their destroy handlers run under the test.
/// </summary>
internal sealed class SingletonWorld : IDisposable
{
    public SingletonWorld()
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "ascent-test-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { Log = new Log(Log), DataDirectory = DataDirectory }) { RethrowExceptions = true };
    }

    public World World { get; }

    public MemoryLogSink Log { get; } = new();

    public string DataDirectory { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            World.Tick(GameWorld.Frame);
    }

    /// <summary>Ticks until <paramref name="done"/> holds; fails after a generous real-time bound.</summary>
    public void TickUntil(Func<bool> done, double realSecondsLimit = 10)
    {
        var stopwatch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(stopwatch.Elapsed.TotalSeconds < realSecondsLimit, "The awaited state never came.");
            World.Tick(GameWorld.Frame);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        foreach (var gameObject in World.Objects.ToArray())
            World.Destroy(gameObject);
        World.Tick(GameWorld.Frame);
        World.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
