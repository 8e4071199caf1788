using Ascent.Engine.Animation;
using Ascent.Engine.Runtime;
using Ascent.Game.Controller;
using Ascent.Game.Mobile;
using Ascent.Game.Scenes.Levels;

namespace Ascent.Game.Scenes.Player;

/// <summary>A level file made playable: the level (or the fallback ground if the file is bad), the full player at its spawn, its HUD and pause menu, and the touch controls where wanted.</summary>
public static class PlayableLevel
{
    public static void Build(World world, string levelPath)
    {
        var level = LevelLoader.LoadOrFallback(world, levelPath);
        var animation = AnimationLibraryCache.For(world, ContentPaths.Animation);
        var rig = PlayerPrefab.Spawn(world, level.SpawnPosition, level.SpawnYaw, animation.Controller);
        PlayerHud.Build(world, rig);
        TouchControlsLayout.BuildIfWanted(world, rig.Player.GetComponent<PlayerController>());
    }
}
