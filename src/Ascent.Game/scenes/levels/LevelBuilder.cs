using Ascent.Engine.Core;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;
using Ascent.Game.Ads;

namespace Ascent.Game.Scenes.Levels;

/// <summary>What a <see cref="LevelObject"/> builds into: the world, the level's root and its shared UI.</summary>
public sealed class LevelBuilder
{
    private UiRect? _hints;

    internal LevelBuilder(World world, GameObject root)
    {
        World = world;
        Root = root.Transform;
    }

    public World World { get; }

    /// <summary>Parent of every object of the level.</summary>
    public Transform Root { get; }

    /// <summary>
    /// Where the level's hint cards go, made on first use: the width of the screen between the HUD's corner cards, clear
    /// of the banners, on a canvas of its own.
    /// </summary>
    public UiRect HintArea
    {
        get
        {
            if (_hints is null)
            {
                var canvas = UiFactory.CreateCanvas(World, "Hints", sortOrder: 10);
                canvas.Transform.SetParent(Root, keepWorldPose: false);
                _hints = UiFactory.CreateRect(BannerRoom.Create(canvas.Transform).Transform, "Hint Area");
                _hints.Stretch(left: HudStyle.HintSideMargin, right: HudStyle.HintSideMargin);
            }

            return _hints;
        }
    }
}
