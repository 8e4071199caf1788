using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes.Levels;

/// <summary>
/// <c>ramp</c>: a solid slab whose top face runs from <c>from</c> (middle of its low edge) to <c>to</c> (middle of its
/// high edge), <c>width</c> across, <c>thickness</c> deep below that face.
/// </summary>
public sealed class RampObject : LevelObject
{
    public Vector3 From { get; private init; }

    public Vector3 To { get; private init; }

    public float Width { get; private init; }

    public float Thickness { get; private init; }

    public Color Color { get; private init; }

    internal override bool CanCarryLedge => true;

    internal static RampObject Read(LevelFields f)
    {
        var ramp = new RampObject
        {
            From = f.Vector("from"),
            To = f.Vector("to"),
            Width = f.Positive("width", 3f),
            Thickness = f.Positive("thickness", 0.3f),
            Color = f.Color("color", BoxObject.DefaultColor),
        };
        return Vector3.DistanceSquared(ramp.From, ramp.To) > 1e-6f ? ramp : throw f.Error("to", "must differ from 'from'");
    }

    public override GameObject Build(LevelBuilder level)
    {
        var along = To - From;
        // The slab's +Z runs up the slope and its +Y is the face's normal, so the top face holds the from-to line.
        var rotation = MathUtil.LookRotation(along, Vector3.UnitY);
        var normal = Vector3.Transform(Vector3.UnitY, rotation);
        var center = (From + To) * 0.5f - normal * (Thickness * 0.5f);
        var size = new Vector3(Width, Thickness, along.Length());
        return SceneBuilding.SolidBox(level.World, Name, center, size, Color, level.Root, rotation);
    }
}
