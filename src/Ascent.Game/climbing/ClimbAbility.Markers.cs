using Ascent.Engine.Core;

namespace Ascent.Game.Climbing;

// The three marker objects: where the character should hang, the held edge point and the tween's end pose. They are
// scene objects of their own, parented to whatever ledge they follow; a ledge destroyed while a marker hangs under it
// takes the marker along, so a lost one is made again where it last was.
public sealed partial class ClimbAbility
{
    private Transform _targetClimbCharPos = null!;
    private Transform _climbTargetHit = null!;
    private Transform _tweenTarget = null!;

    private void CreateTransforms()
    {
        _targetClimbCharPos ??= Marker("Climb Char Target");
        _tweenTarget ??= Marker("Climb Tween Target");
        _climbTargetHit ??= Marker("Climb Hit");
    }

    private void EnsureTransforms()
    {
        Renew(ref _targetClimbCharPos);
        Renew(ref _tweenTarget);
        Renew(ref _climbTargetHit);
    }

    private void Renew(ref Transform marker)
    {
        if (!marker.GameObject.IsDestroyed)
            return;
        var fresh = Marker(marker.GameObject.Name);
        fresh.SetPositionAndRotation(marker.Position, marker.Rotation);
        marker = fresh;
    }

    private Transform Marker(string name) => World.CreateObject(name).Transform;

    private void DestroyTransforms()
    {
        foreach (var marker in (ReadOnlySpan<Transform>)[_targetClimbCharPos, _tweenTarget, _climbTargetHit])
        {
            if (marker is not null && !marker.GameObject.IsDestroyed)
                World.Destroy(marker.GameObject);
        }
    }
}
