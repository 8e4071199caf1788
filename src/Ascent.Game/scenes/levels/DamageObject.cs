using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Game.Components;

namespace Ascent.Game.Scenes.Levels;

/// <summary>
/// <c>damage</c>: a trigger box that takes <c>damage</c> points from whatever damageable object enters it, except
/// objects tagged <c>ignoreTag</c>. With a <c>color</c> its floor is drawn as a thin glowing patch: a hazard to step
/// around, not a block to climb.
/// </summary>
public sealed class DamageObject : LevelObject
{
    private const float PatchThickness = 0.02f;

    // Just above the floor the volume stands on, so the two do not fight for the same pixels.
    private const float PatchLift = 0.012f;
    private const float PatchGlow = 1f;

    /// <summary>Most points one touch may take.</summary>
    public const int MaxDamage = 1_000_000;

    public Vector3 Position { get; private init; }

    public Vector3 Size { get; private init; }

    /// <summary>Null keeps the trigger's own default.</summary>
    public int? Damage { get; private init; }

    public string IgnoreTag { get; private init; } = "";

    /// <summary>Null draws nothing.</summary>
    public Color? Color { get; private init; }

    internal static DamageObject Read(LevelFields f)
    {
        return new DamageObject
        {
            Position = f.Vector("position"),
            Size = f.Size("size"),
            Damage = f.OptionalInteger("damage", 0, MaxDamage),
            IgnoreTag = f.AnyText("ignoreTag", ""),
            Color = f.Has("color") ? f.Color("color", default) : null,
        };
    }

    public override GameObject Build(LevelBuilder level)
    {
        var volume = SceneBuilding.Place(level.World, Name, Position, level.Root);
        if (Color is { } color)
        {
            volume.AddComponent(new ShapeRenderer
            {
                Size = new Vector3(Size.X, PatchThickness, Size.Z),
                Center = new Vector3(0f, -Size.Y / 2f + PatchLift, 0f),
                // Solid and unlit: it reads as bright light on the floor in any shade.
                Color = color.WithAlpha(1f),
                Unlit = true,
                Glow = PatchGlow,
                CastsShadow = false,
            });
        }

        SceneBuilding.AddTriggerBox(volume, Size);
        var trigger = volume.AddComponent<DamageTrigger>();
        if (Damage is { } points)
            trigger.DamagePoints = points;
        trigger.ignoreTag = IgnoreTag;
        return volume;
    }
}
