using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes.Levels;

/// <summary>
/// <c>stairs</c>: <c>steps</c> solid steps climbing along <c>yaw</c> (0 = +Z) from <c>position</c>, the floor point in
/// the middle of the first step's front edge. Each step is a box from the floor to its top, so nothing hides underneath.
/// </summary>
public sealed class StairsObject : LevelObject
{
    public Vector3 Position { get; private init; }

    public float Yaw { get; private init; }

    public int Steps { get; private init; }

    public float StepHeight { get; private init; }

    public float StepDepth { get; private init; }

    public float Width { get; private init; }

    public Color Color { get; private init; }

    public const int MaxSteps = 500;

    internal static StairsObject Read(LevelFields f)
    {
        var stairs = new StairsObject
        {
            Position = f.Vector("position"),
            Yaw = f.Angle("yaw", 0f),
            Steps = f.Integer("steps", 1, MaxSteps),
            StepHeight = f.Positive("stepHeight", 0.25f),
            StepDepth = f.Positive("stepDepth", 0.4f),
            Width = f.Positive("width", 3f),
            Color = f.Color("color", BoxObject.DefaultColor),
        };
        // The top step is as high, and the flight as long, as all the steps together.
        if (stairs.Steps * stairs.StepHeight > LevelLimits.MaxDistance)
            throw f.Error("stepHeight", $"{stairs.Steps} steps of it rise above {LevelLimits.MaxDistance} m");
        if (stairs.Steps * stairs.StepDepth > LevelLimits.MaxDistance)
            throw f.Error("stepDepth", $"{stairs.Steps} steps of it run past {LevelLimits.MaxDistance} m");
        return stairs;
    }

    public override GameObject Build(LevelBuilder level)
    {
        var stairs = SceneBuilding.Place(level.World, Name, Position, level.Root, MathUtil.Euler(0f, Yaw, 0f));
        for (var i = 0; i < Steps; i++)
        {
            var top = StepHeight * (i + 1);
            var center = new Vector3(0f, top * 0.5f, StepDepth * (i + 0.5f));
            SceneBuilding.SolidBox(level.World, $"Step {i + 1}", center, new Vector3(Width, top, StepDepth), Color, stairs.Transform);
        }

        return stairs;
    }
}
