/*
 * Counts trigger enters and exits, and recolours the object's shape, if it has one, after each
 * change.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes.Demo;

/// <summary>A floor pad that lights up while something stands in its trigger.</summary>
public sealed class GlowPad : Component
{
    public static readonly Color Idle = new(0.55f, 0.52f, 0.70f);
    public static readonly Color Lit = new(1f, 0.86f, 0.30f);

    /// <summary>
    /// A count rather than a flag: with two colliders inside, one leaving gives 1 and the pad stays
    /// lit.
    /// </summary>
    private int _inside;

    public bool IsLit => _inside > 0;

    protected override void OnTriggerEnter(Collider other)
    {
        _inside++;
        Refresh();
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Floored at zero, so an unmatched exit can't cancel a later enter.
        _inside = Math.Max(0, _inside - 1);
        Refresh();
    }

    private void Refresh()
    {
        if (GetComponent<ShapeRenderer>() is { } shape)
            shape.Color = IsLit ? Lit : Idle;
    }
}
