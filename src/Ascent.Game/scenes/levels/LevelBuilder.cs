using Ascent.Engine.Core;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;

namespace Ascent.Game.Scenes.Levels;

/// <summary>What a <see cref="LevelObject"/> builds into: the world, the level's root and its shared UI.</summary>
public sealed class LevelBuilder
{
    private Canvas? _hints;

    internal LevelBuilder(World world, GameObject root)
    {
        World = world;
        Root = root.Transform;
    }

    public World World { get; }

    /// <summary>Parent of every object of the level.</summary>
    public Transform Root { get; }

    /// <summary>The level's canvas for hint cards, made on first use.</summary>
    public Canvas HintCanvas
    {
        get
        {
            if (_hints is null)
            {
                _hints = UiFactory.CreateCanvas(World, "Hints", sortOrder: 10);
                _hints.Transform.SetParent(Root, keepWorldPose: false);
            }

            return _hints;
        }
    }
}
