using Ascent.Engine.Core;

namespace Ascent.Game.Scenes.Levels;

/// <summary>
/// One entry of a level's <c>objects</c>, read and checked, ready to build. Each type reads its own fields;
/// <see cref="Name"/>, <see cref="Layer"/> and <see cref="Tag"/> are common to all and are applied to every object
/// the entry builds.
/// </summary>
public abstract class LevelObject
{
    public string Name { get; internal set; } = "";

    public int Layer { get; internal set; } = Layers.Default;

    public string Tag { get; internal set; } = GameObject.Untagged;

    /// <summary>Creates the entry's objects under the level root and returns the topmost.</summary>
    public abstract GameObject Build(LevelBuilder level);
}
