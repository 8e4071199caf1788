/*
 * Holds one box entry of a level: Read checks the fields into an immutable object, and Build later
 * places it under the level's root. Solid decides both which kind of box is built and whether a
 * ledge may be attached.
 */
using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes.Levels;

/// <summary><c>box</c>: a box around <c>position</c>, turned by <c>rotation</c> (pitch, yaw, roll in degrees), solid unless told not to be.</summary>
public sealed class BoxObject : LevelObject
{
    public static readonly Color DefaultColor = new(0.72f, 0.70f, 0.66f);

    public Vector3 Position { get; private init; }

    public Vector3 Size { get; private init; }

    public Vector3 Rotation { get; private init; }

    public Color Color { get; private init; }

    public bool Solid { get; private init; }

    internal override bool CanCarryLedge => Solid;

    /// <summary>
    /// Position and size are required, and every edge must be above 0; a missing or bad value
    /// throws here, before anything is built. The other fields fall back to no rotation, the
    /// default colour and solid.
    /// </summary>
    internal static BoxObject Read(LevelFields f) => new()
    {
        Position = f.Vector("position"),
        Size = f.Size("size"),
        Rotation = f.Angles("rotation", Vector3.Zero),
        Color = f.Color("color", DefaultColor),
        Solid = f.Flag("solid", true),
    };

    public override GameObject Build(LevelBuilder level)
    {
        var rotation = MathUtil.Euler(Rotation);
        return Solid
            ? SceneBuilding.SolidBox(level.World, Name, Position, Size, Color, level.Root, rotation)
            : SceneBuilding.Box(level.World, Name, Position, Size, Color, level.Root, rotation);
    }
}
