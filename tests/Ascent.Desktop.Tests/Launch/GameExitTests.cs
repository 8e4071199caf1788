/*
 * Checks that GameExit saves the preferences and reports a crash when a fault escapes the frame
 * loop, with or without a window. The constructor builds a world holding one component that sets a
 * preference and later throws. Each test hands its own loop to AssertSavedAfterFault, which runs
 * it inside GameExit and then reads the preference file back from disk.
 */
using Ascent.Desktop.Headless;
using Ascent.Desktop.Launch;
using Ascent.Desktop.Window;
using Ascent.Engine.Core;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;
using Ascent.Engine.Storage;

namespace Ascent.Desktop.Tests.Launch;

[Collection("Window")]
public sealed class GameExitTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("ascent-exit-").FullName;
    private readonly MemoryLogSink _log = new();
    private readonly World _world;

    public GameExitTests()
    {
        // Rethrowing lets the component's fault escape the frame, as any fault outside the component guards does.
        _world = new World(new WorldOptions { Log = new Log(_log), DataDirectory = _directory }) { RethrowExceptions = true };
        _world.CreateObject("Faulty").AddComponent<SetsAPreferenceThenThrows>();
    }

    public void Dispose()
    {
        // The world goes first because its data directory is the one deleted on the next line.
        _world.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    [Fact]
    public void A_fault_in_the_headless_loop_still_saves_the_preferences() =>
        AssertSavedAfterFault(() =>
        {
            // The 600 frames are only an upper limit; the component throws long before, so the 0
            // below is returned only if the fault failed to escape.
            HeadlessRunner.Run(_world, 600, TestWorld.Frame, null, () => _world.App.QuitRequested);
            return 0;
        });

    [WindowFact]
    public void A_fault_in_the_window_loop_still_saves_the_preferences()
    {
        using var host = new WindowHost(_world, new WindowOptions { Width = 320, Height = 180, VSync = false, FixedDelta = TestWorld.Frame, Frames = 600, DesktopInput = false });
        AssertSavedAfterFault(host.Run);
    }

    private void AssertSavedAfterFault(Func<int> loop)
    {
        int code;
        // GameExit is disposed before the checks, so they see the files as they are once its work
        // is over.
        using (var exit = new GameExit(_world))
            code = exit.Run(loop);

        Assert.Equal(GameExit.Crashed, code);
        Assert.True(_log.Contains("The game stopped on an unexpected error"));
        // A second store opened on the same path shows what reached the disk; asking the world's
        // own store would show only what it holds in memory.
        var saved = new PreferenceStore(_world.Prefs.FilePath, new Log());
        Assert.Equal(7, saved.GetInt(SetsAPreferenceThenThrows.Key));
    }

    private sealed class SetsAPreferenceThenThrows : Component
    {
        public const string Key = "volume";

        protected override void OnUpdate()
        {
            // The value is set two frames before the throw, so it is a change made in play that
            // only a save after the fault, or during the run, can put on disk.
            if (World.Time.FrameCount == 3)
                World.Prefs.SetInt(Key, 7);
            if (World.Time.FrameCount == 5)
                throw new InvalidOperationException("a fault in the frame loop");
        }
    }
}
