using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Game.Components;

namespace Ascent.Game.Scenes.Levels;

/// <summary>
/// <c>damage</c>: a trigger box that takes <c>damage</c> points from whatever damageable object enters it, except
/// objects tagged <c>ignoreTag</c>. With a <c>color</c> it is drawn as a see-through box.
/// </summary>
public sealed class DamageObject : LevelObject
{
    private const float SeeThrough = 0.35f;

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
        GameObject volume;
        if (Color is { } color)
        {
            // An opaque colour is made see-through; one given with its own alpha keeps it.
            var tint = color.A < 1f ? color : color.WithAlpha(SeeThrough);
            volume = SceneBuilding.Box(level.World, Name, Position, Size, tint, level.Root);
            volume.GetComponent<ShapeRenderer>()!.CastsShadow = false;
        }
        else
        {
            volume = SceneBuilding.Place(level.World, Name, Position, level.Root);
        }

        SceneBuilding.AddTriggerBox(volume, Size);
        var trigger = volume.AddComponent<DamageTrigger>();
        if (Damage is { } points)
            trigger.DamagePoints = points;
        trigger.ignoreTag = IgnoreTag;
        return volume;
    }
}
