using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Components;

/// <summary>
/// Fades the character's shapes away as the main camera comes close to them, so a camera pushed in by a wall
/// never cuts through the body or fills the picture with the back of the head.
/// </summary>
[UpdateOrder(FrameOrder.CharacterFade)]
public sealed class CharacterFade : Component
{
    /// <summary>Closer than this to any part of the body, the body starts to fade.</summary>
    public float FadeDistance = 1f;

    /// <summary>At or closer than this, the body is gone.</summary>
    public float HiddenDistance = 0.5f;

    private readonly List<ShapeRenderer> _pieces = [];

    /// <summary>The fade given to every piece this frame.</summary>
    public float Fade { get; private set; }

    // Once, when the character is whole: its pieces ride on its bones, the ragdoll's too.
    protected override void OnStart() => GameObject.GetComponentsInChildren(_pieces, includeInactive: true);

    protected override void OnLateUpdate()
    {
        var camera = World.MainCamera;
        if (camera is null)
            return;
        var distance = NearestPiece(camera.Transform.Position);
        Fade = 1f - MathUtil.InverseLerp(HiddenDistance, FadeDistance, distance);
        for (var i = 0; i < _pieces.Count; i++)
            _pieces[i].Fade = Fade;
    }

    // Distance to the nearest piece's bounding sphere (half its size's diagonal holds any shape): never more than to
    // the nearest point of the drawn body.
    private float NearestPiece(Vector3 camera)
    {
        var nearest = float.MaxValue;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            var centre = piece.Transform.TransformPoint(piece.Center);
            nearest = MathF.Min(nearest, Vector3.Distance(camera, centre) - piece.Size.Length() / 2f);
        }

        return nearest;
    }
}
