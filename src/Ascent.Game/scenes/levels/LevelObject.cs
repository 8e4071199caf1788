using Ascent.Engine.Core;

namespace Ascent.Game.Scenes.Levels;

/// <summary>
/// One entry of a level's <c>objects</c>, read and checked, ready to build. Each type reads its own fields;
/// <see cref="Name"/>, <see cref="Layer"/> and <see cref="Tag"/> are common to all and are applied to every object
/// the entry builds. Solid single-collider types may also carry a <see cref="LedgeBlock"/>.
/// </summary>
public abstract class LevelObject
{
    public string Name { get; internal set; } = "";

    public int Layer { get; internal set; } = Layers.Default;

    public string Tag { get; internal set; } = GameObject.Untagged;

    /// <summary>The entry's <c>ledge</c> block, or null.</summary>
    public LedgeBlock? Ledge { get; internal set; }

    /// <summary>Whether the object <see cref="Build"/> returns holds the entry's collider, so a ledge on it is found by what a hand touches.</summary>
    internal virtual bool CanCarryLedge => false;

    /// <summary>Creates the entry's objects under the level root and returns the topmost.</summary>
    public abstract GameObject Build(LevelBuilder level);
}
