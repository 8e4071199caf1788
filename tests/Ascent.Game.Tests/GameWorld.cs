using Ascent.Engine.Diagnostics;
using Ascent.Engine.Input;
using Ascent.Engine.Runtime;
using Ascent.Game.Game;
using Ascent.Game.Scenes;

namespace Ascent.Game.Tests;

/// <summary>A headless game world with every scene registered, driven by a scripted input text.</summary>
internal static class GameWorld
{
    public static World Start(string scene, string? script, out MemoryLogSink log)
    {
        var world = TestWorld.Create(out log);
        GameScenes.Register(world.Scenes);
        if (script is not null)
            world.Input.AddSource(ScriptedInput.Parse(script, GameControls.Names));
        world.Scenes.Load(scene);
        return world;
    }

    public static World Start(string scene, string? script = null) => Start(scene, script, out _);
}
