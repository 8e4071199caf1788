using Ascent.Engine.Runtime;
using Ascent.Engine.Scenes;
using Ascent.Game.Scenes.Player;

namespace Ascent.Game.Scenes.LevelFile;

/// <summary>Any level file, played the way the training ground is; for trying out levels from the command line.</summary>
public sealed class LevelFileScene(string path) : ISceneBuilder
{
    public const string Name = "level-file";

    public void Build(World world, object? prepared) => PlayableLevel.Build(world, path);
}
