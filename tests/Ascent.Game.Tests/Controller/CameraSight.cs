using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Rendering;
using Ascent.Game.Components;
using Ascent.Game.Game;

namespace Ascent.Game.Tests.Controller;

/// <summary>
/// What the player's camera shows, checked the way a player would see it go wrong: the near plane inside a wall, the
/// body cut through without fading, the character out of the picture.
/// </summary>
internal sealed class CameraSight
{
    // The window's shape: the frustum a player sees at the default 1280×720.
    private const float Aspect = 16f / 9f;

    private static readonly HumanBone[] Bones = Enum.GetValues<HumanBone>();
    private static readonly HumanBone[] Trunk = [HumanBone.Hips, HumanBone.Chest, HumanBone.Head];

    private readonly PlayerLevel _bed;
    private readonly List<ShapeRenderer> _pieces = [];

    public CameraSight(PlayerLevel bed)
    {
        _bed = bed;
        bed.Level.Character.GetComponentsInChildren(_pieces);
        Assert.NotEmpty(_pieces);
        Fade = bed.Level.Character.GetComponent<CharacterFade>()!;
    }

    public CharacterFade Fade { get; }

    private Camera Camera => _bed.Camera;

    /// <summary>How far the near plane's corners lie from the eye: a sphere this big holds the whole near plane.</summary>
    public float NearPlaneReach
    {
        get
        {
            var halfHeight = Camera.NearClip * MathF.Tan(Camera.FieldOfView * MathF.PI / 360f);
            var halfWidth = halfHeight * Aspect;
            return MathF.Sqrt(Camera.NearClip * Camera.NearClip + halfHeight * halfHeight + halfWidth * halfWidth);
        }
    }

    public Vector3 BonePosition(HumanBone bone) => _bed.Level.Animator!.GetBoneTransform(bone).Position;

    /// <summary>Distance from the camera to the nearest joint of the body.</summary>
    public float DistanceToBody()
    {
        var camera = Camera.Transform.Position;
        var nearest = float.MaxValue;
        foreach (var bone in Bones)
            nearest = MathF.Min(nearest, Vector3.Distance(camera, BonePosition(bone)));
        return nearest;
    }

    /// <summary>
    /// Where a point shows on screen: x and y from -1 to 1 across the picture (beyond it outside), or null behind
    /// the near plane.
    /// </summary>
    public Vector2? ScreenPoint(Vector3 point)
    {
        var local = Vector3.Transform(point - Camera.Transform.Position, Quaternion.Conjugate(Camera.Transform.Rotation));
        if (local.Z < Camera.NearClip)
            return null;
        var halfHeight = local.Z * MathF.Tan(Camera.FieldOfView * MathF.PI / 360f);
        return new Vector2(local.X / (halfHeight * Aspect), local.Y / halfHeight);
    }

    /// <summary>Every joint of the body inside the picture, at least <paramref name="margin"/> (a fraction of the half-size) from its edges.</summary>
    public void AssertBodyInView(string when, float margin = 0f)
    {
        foreach (var bone in Bones)
            AssertInView(BonePosition(bone), bone.ToString(), when, margin);
    }

    private void AssertInView(Vector3 point, string what, string when, float margin = 0f)
    {
        var screen = ScreenPoint(point);
        var limit = 1f - margin;
        Assert.True(screen is { } s && MathF.Abs(s.X) <= limit && MathF.Abs(s.Y) <= limit,
            $"{when}: the {what} is out of the picture (at {screen?.ToString() ?? "behind the camera"}); camera at {Camera.Transform.Position}.");
    }

    /// <summary>What must hold on every frame a player sees.</summary>
    public void AssertClearView(string when)
    {
        var camera = Camera.Transform.Position;
        // A hair under the reach: a camera resting against a wall touches it, and touching is not showing its inside.
        Assert.False(_bed.Level.World.Physics.CheckSphere(camera, NearPlaneReach - 0.005f, GameLayers.WorldMask),
            $"{when}: the near plane at {camera} is inside a collider.");

        var distance = DistanceToBody();
        if (distance < Fade.FadeDistance)
        {
            foreach (var piece in _pieces)
                Assert.True(piece.Fade > 0f, $"{when}: the camera is {distance:F2} m from the body and {piece.GameObject.Name} is drawn unfaded.");
        }

        // The character shows: its trunk is in the picture. Closer than the fade distance the trunk cannot fit, and
        // the player sees through the body; the point the camera orbits stays in view.
        if (distance >= Fade.FadeDistance)
        {
            foreach (var bone in Trunk)
                AssertInView(BonePosition(bone), bone.ToString(), when);
        }
        else
        {
            AssertInView(_bed.Rig.Target!.Position, "orbit pivot", when);
        }
    }

    /// <summary>The fade the character's pieces carry now (all of them carry the same).</summary>
    public float PieceFade => _pieces[0].Fade;
}
