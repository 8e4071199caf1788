using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Components;

/// <summary>
/// The game's follow camera: sits behind its target along the target's orbit and looks at it. Walls behind the
/// character pull the camera in; then it rises over the character and looks down on it instead of burying the view in
/// its back. A sphere that holds the camera's near plane is swept out to the camera, so the picture never shows the
/// inside of geometry.
/// </summary>
[UpdateOrder(FrameOrder.CameraRig)]
public sealed class CameraFollowRig : Component
{
    // The widest window the near plane must fit for (21:9); the engine's camera does not know the window's shape.
    private const float WidestAspect = 21f / 9f;

    // Kept between the cast sphere and what it hits, so the camera never rests exactly on a surface.
    private const float Skin = 0.02f;

    // Steepest the orbit tilts by rising; short of straight down, so the picture keeps the orbit's heading.
    private const float MaxRisenPitch = 80f;

    // Degrees kept between the body and the picture's top and bottom edges.
    private const float FrameMargin = 3f;

    // The picture's height in degrees when this object has no camera to ask.
    private const float DefaultFieldOfView = 60f;

    /// <summary>The orbit pivot, rotated by the player controller.</summary>
    public Transform? Target;

    /// <summary>Distance behind the target with nothing in the way.</summary>
    public float Distance = 4f;

    /// <summary>Least radius of the sphere cast; it grows to hold the near plane of the camera on this object.</summary>
    public float CollisionRadius = 0.2f;

    /// <summary>Layers that stop the camera; leave out the character's own.</summary>
    public int CollisionLayers = Layers.AllMask;

    /// <summary>How high the pivot rises when walls leave no room behind the character.</summary>
    public float RiseHeight = 1.4f;

    /// <summary>Degrees the orbit tilts further down when risen all the way.</summary>
    public float RisePitch = 35f;

    /// <summary>Room behind the pivot, level with it, below which the camera starts to rise.</summary>
    public float RiseStartRoom = 3f;

    /// <summary>Room behind the pivot at or below which the camera is risen all the way.</summary>
    public float FullRiseRoom = 1f;

    /// <summary>How far the body reaches below the pivot (its feet): the view turns to keep them in the picture.</summary>
    public float BodyBelowPivot = 1.6f;

    /// <summary>How far the body reaches above the pivot (the top of the head).</summary>
    public float BodyAbovePivot = 0.3f;

    /// <summary>Least rise (0..1) even in the open: the death camera looks down on the body.</summary>
    public float LeastRise;

    /// <summary>Seconds the rise takes to blend in as a wall closes in: quick, since a close low camera sees little.</summary>
    public float RiseTime = 0.12f;

    /// <summary>Seconds the rise, and the distance, take to blend back out in the open.</summary>
    public float BlendTime = 0.3f;

    private Camera? _camera;
    private bool _placed;
    private float _riseVelocity;
    private float _distanceVelocity;

    /// <summary>The distance from the risen pivot used last frame after collision.</summary>
    public float CurrentDistance { get; private set; }

    /// <summary>How far the camera is risen, 0 in the open to 1 against a wall.</summary>
    public float Rise { get; private set; }

    /// <summary>Radius of the sphere swept to the camera: at least the reach of the near plane's corners.</summary>
    public float CastRadius
    {
        get
        {
            if (_camera is null)
                return CollisionRadius;
            var near = _camera.NearClip;
            var halfHeight = near * MathF.Tan(_camera.FieldOfView * MathUtil.Deg2Rad / 2f);
            var halfWidth = halfHeight * WidestAspect;
            return MathF.Max(CollisionRadius, MathF.Sqrt(near * near + halfHeight * halfHeight + halfWidth * halfWidth));
        }
    }

    protected override void OnStart() => _camera = GetComponent<Camera>();

    protected override void OnLateUpdate()
    {
        if (Target is null)
            return;
        var physics = World.Physics;
        var dt = Time.DeltaTime;
        var radius = CastRadius;
        var pivot = Target.Position;
        var forward = Target.Forward;
        var yaw = MathUtil.Yaw(forward);
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        var flatBack = -new Vector3(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));

        // The room behind the character, level with the pivot, decides the rise; a ceiling alone does not.
        var room = Distance;
        if (physics.SphereCast(pivot, radius, flatBack, out var hit, Distance, CollisionLayers))
            room = hit.Distance;
        // Above the lifted pivot and the whole arm, a ceiling is out of the camera's way.
        var ceiling = float.PositiveInfinity;
        if (physics.SphereCast(pivot, radius, Vector3.UnitY, out hit, RiseHeight + Distance + Skin, CollisionLayers))
            ceiling = MathF.Max(0f, hit.Distance - Skin);
        var headRoom = MathF.Min(RiseHeight, ceiling);
        var riseTarget = MathF.Max(MathUtil.InverseLerp(RiseStartRoom, FullRiseRoom, room), LeastRise);
        riseTarget = MathF.Min(riseTarget, RiseHeight > 0f ? headRoom / RiseHeight : 0f);
        Rise = _placed
            ? MathUtil.SmoothDamp(Rise, riseTarget, ref _riseVelocity, riseTarget > Rise ? RiseTime : BlendTime, dt)
            : riseTarget;

        // The pivot rises at most into the head room: from there the sweep to the camera starts in the clear.
        var lift = MathF.Min(Rise * RiseHeight, headRoom);
        var armPitch = MathF.Max(pitch, MathF.Min(pitch + Rise * RisePitch, MaxRisenPitch));
        // Under a ceiling the arm tilts no steeper than fits its whole length below it: a camera looking down from
        // further off, rather than one pressed to the ceiling over the head.
        armPitch = MathF.Min(armPitch, MathF.Asin(MathUtil.Clamp01((ceiling - lift) / Distance)) * MathUtil.Rad2Deg);
        var back = -Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(armPitch, yaw, 0f));
        var from = pivot + Vector3.UnitY * lift;
        var reach = Distance;
        if (physics.SphereCast(from, radius, back, out hit, Distance + Skin, CollisionLayers))
            reach = MathF.Max(0f, hit.Distance - Skin);

        // In at once, so no frame shows the inside of a wall; back out gently.
        if (!_placed || reach <= CurrentDistance)
        {
            CurrentDistance = reach;
            _distanceVelocity = 0f;
        }
        else
        {
            CurrentDistance = MathUtil.SmoothDamp(CurrentDistance, reach, ref _distanceVelocity, BlendTime, dt);
        }

        _placed = true;
        var position = from + back * CurrentDistance;
        Transform.SetPositionAndRotation(position, MathUtil.Euler(FramingPitch(position, pivot, flatBack, pitch), yaw, 0f));
    }

    /// <summary>
    /// Pitch that looks from the camera at the pivot, or further down where the orbit asks for it (an arm held under a
    /// ceiling), turned just enough to keep the body from its top to its feet in the picture; a body too tall for it
    /// (a close, low camera) keeps its top. The camera lies in the orbit's upright plane through the pivot, so the
    /// yaw stays the orbit's.
    /// </summary>
    private float FramingPitch(Vector3 position, Vector3 pivot, Vector3 flatBack, float orbitPitch)
    {
        var toPivot = pivot - position;
        var ahead = -Vector3.Dot(toPivot, flatBack);
        var below = -toPivot.Y;
        // At the pivot itself there is nothing to look at: keep the orbit's own tilt.
        if (ahead * ahead + below * below < 1e-6f)
            return orbitPitch;
        var halfView = (_camera?.FieldOfView ?? DefaultFieldOfView) / 2f - FrameMargin;
        var wanted = MathF.Max(MathF.Atan2(below, ahead) * MathUtil.Rad2Deg, orbitPitch);
        var atTop = MathF.Atan2(below - BodyAbovePivot, ahead) * MathUtil.Rad2Deg;
        var atFeet = MathF.Atan2(below + BodyBelowPivot, ahead) * MathUtil.Rad2Deg;
        return MathF.Min(MathF.Max(wanted, atFeet - halfView), atTop + halfView);
    }
}
