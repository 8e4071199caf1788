using Ascent.Engine.Runtime;
using Ascent.Engine.Scenes;
using Ascent.Game.Scenes.Player;

namespace Ascent.Game.Scenes.Training;

/// <summary>
/// The training ground: open flat ground with a runway, stairs, a ramp, a slope too steep to stand on, a damage
/// floor, a lift past three ledges to fall from, and hints; the full player, its health bar and the pause menu.
/// </summary>
public sealed class TrainingScene : ISceneBuilder
{
    public const string Name = "training";
    public const string LevelFile = "training.json";

    public void Build(World world, object? prepared) => PlayableLevel.Build(world, ContentPaths.Level(LevelFile));
}
