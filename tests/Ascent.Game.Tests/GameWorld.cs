using Ascent.Engine.Diagnostics;
using Ascent.Engine.Input;
using Ascent.Engine.Runtime;
using Ascent.Game.Game;
using Ascent.Game.Scenes;

namespace Ascent.Game.Tests;

/// <summary>A headless game world with every scene registered, driven by a scripted input text.</summary>
internal static class GameWorld
{
    public const double Frame = 1.0 / 60.0;

    public static World Start(string scene, string? script, out MemoryLogSink log)
    {
        log = new MemoryLogSink();
        var world = new World(new WorldOptions { Log = new Log(log) }) { RethrowExceptions = true };
        GameScenes.Register(world.Scenes);
        if (script is not null)
            world.Input.AddSource(ScriptedInput.Parse(script, GameControls.Names));
        world.Scenes.Load(scene);
        return world;
    }

    public static World Start(string scene, string? script = null) => Start(scene, script, out _);

    public static void RunSeconds(this World world, double seconds)
    {
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
            world.Tick(Frame);
    }
}
