using Ascent.Engine.Runtime;
using Ascent.Engine.Scenes;
using Ascent.Game.Scenes.Player;

namespace Ascent.Game.Scenes.Climbing;

/// <summary>
/// The climbing ground: a walkable course of ledges, each station with a hint, every one reachable from the ground
/// (walls of several heights, braced walls and free-hang beams, shimmying, corners, hops, jumps back, moving, turned,
/// sloped, blocked and ignored ledges); the full player, its HUD and pause menu.
/// </summary>
public sealed class ClimbingScene : ISceneBuilder
{
    public const string Name = "climbing";
    public const string LevelFile = "climbing.json";

    public void Build(World world, object? prepared) => PlayableLevel.Build(world, ContentPaths.Level(LevelFile));
}
