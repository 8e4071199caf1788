using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Game.Components;

// Something coming down onto the character (a lift on its way down) overlaps the capsule, which the controller
// cannot push out downwards into the floor: the character is shoved out from under it the shortest way that is
// free, or, walled in, crushed. It is never left inside.
public sealed partial class Mover
{
    /// <summary>Damage dealt to the character when something comes down on it and there is no way out from under it.</summary>
    public int CrushDamage = 200;

    private readonly Collider[] _pressing = new Collider[8];
    private readonly RaycastHit[] _escapeHits = new RaycastHit[16];
    private IDamage? _damage;
    private bool _crushed;

    private void EscapeCrush()
    {
        if (!_controller.Enabled)
            return;
        var feet = Transform.Position.Y;
        // Thinner than the capsule by its skin, which the controller keeps clear of everything it has settled against.
        var skin = _controller.SkinWidth;
        GetCapsule(skin, out var bottom, out var top, out var radius);
        var count = World.Physics.OverlapCapsule(bottom, top, radius, _pressing, ProbeMask);
        var pressed = false;
        for (var i = 0; i < count; i++)
        {
            var bounds = _pressing[i].Bounds;
            // Ground underfoot and steps are the controller's own business; only what bears down from above counts.
            if (bounds.Min.Y <= feet + _controller.StepOffset)
                continue;
            pressed = true;
            if (ShoveOutFrom(_pressing[i], bounds))
                continue;
            if (!_crushed)
                // Looked up when needed, so the health may be added after the mover.
                (_damage ??= GetComponent<IDamage>())?.Damage(CrushDamage);
            _crushed = true;
            return;
        }

        if (!pressed)
            _crushed = false;
    }

    /// <summary>Moves the character sideways just clear of <paramref name="bounds"/>, the shortest free way; false if none is free.</summary>
    private bool ShoveOutFrom(Collider presser, Bounds bounds)
    {
        var position = Transform.Position;
        var clearance = _controller.Radius + 2f * _controller.SkinWidth;
        Span<float> distances =
        [
            bounds.Max.X + clearance - position.X, position.X - (bounds.Min.X - clearance),
            bounds.Max.Z + clearance - position.Z, position.Z - (bounds.Min.Z - clearance),
        ];
        Span<Vector3> directions = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        for (var tries = 0; tries < 4; tries++)
        {
            var best = 0;
            for (var i = 1; i < 4; i++)
            {
                if (distances[i] < distances[best])
                    best = i;
            }

            if (float.IsPositiveInfinity(distances[best]))
                return false;
            if (IsFree(presser, directions[best], distances[best]))
            {
                _controller.Carry(directions[best] * distances[best]);
                return true;
            }

            distances[best] = float.PositiveInfinity;
        }

        return false;
    }

    /// <summary>Whether the capsule can travel that far along the floor without meeting anything but the presser.</summary>
    private bool IsFree(Collider presser, Vector3 direction, float distance)
    {
        // Lifted clear of the floor it stands on and thinned like the overlap test, so neither stops it.
        GetCapsule(_controller.SkinWidth, out var bottom, out var top, out var radius);
        bottom.Y = MathF.Min(bottom.Y + _controller.StepOffset, top.Y);
        var count = World.Physics.CapsuleCastAll(bottom, top, radius, direction, _escapeHits, distance, ProbeMask);
        for (var i = 0; i < count; i++)
        {
            if (_escapeHits[i].Collider != presser)
                return false;
        }

        return true;
    }

    /// <summary>The controller's capsule in world space, thinner and shorter by <paramref name="inset"/>.</summary>
    private void GetCapsule(float inset, out Vector3 bottom, out Vector3 top, out float radius)
    {
        radius = _controller.Radius - inset;
        var half = MathF.Max(_controller.Height * 0.5f - _controller.Radius, 0f);
        var center = _controller.WorldCenter;
        bottom = center - new Vector3(0f, half, 0f);
        top = center + new Vector3(0f, half, 0f);
    }
}
