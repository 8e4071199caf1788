using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Game.Components;

/// <summary>
/// How fast each of a set of animated bones moved and turned over the last frame, so physics can take the bones over
/// in full stride. Kinematic bodies only report their travel per physics step, which frames do not line up with.
/// </summary>
internal sealed class BoneMotion
{
    private Transform[] _bones = [];
    private Vector3[] _positions = [];
    private Quaternion[] _rotations = [];
    private Vector3[] _velocities = [];
    private Vector3[] _spins = [];

    /// <summary>Starts over with these bones, standing still where they are.</summary>
    public void Track(IReadOnlyList<Transform> bones)
    {
        var count = bones.Count;
        _bones = new Transform[count];
        _positions = new Vector3[count];
        _rotations = new Quaternion[count];
        _velocities = new Vector3[count];
        _spins = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            _bones[i] = bones[i];
            _positions[i] = bones[i].Position;
            _rotations[i] = bones[i].Rotation;
        }
    }

    /// <summary>Measures the bones' motion since the last sample, <paramref name="deltaTime"/> seconds ago; a paused frame keeps the last motion.</summary>
    public void Sample(float deltaTime)
    {
        if (!(deltaTime > 0f))
            return;
        for (var i = 0; i < _bones.Length; i++)
        {
            var position = _bones[i].Position;
            var rotation = _bones[i].Rotation;
            _velocities[i] = (position - _positions[i]) / deltaTime;
            _spins[i] = Spin(_rotations[i], rotation, deltaTime);
            _positions[i] = position;
            _rotations[i] = rotation;
        }
    }

    /// <summary>World velocity of the <paramref name="index"/>th bone, metres per second.</summary>
    public Vector3 Velocity(int index) => _velocities[index];

    /// <summary>World angular velocity of the <paramref name="index"/>th bone, radians per second.</summary>
    public Vector3 AngularVelocity(int index) => _spins[index];

    private static Vector3 Spin(Quaternion from, Quaternion to, float deltaTime)
    {
        var turn = to * Quaternion.Conjugate(from);
        if (turn.W < 0f)
            turn = -turn;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-6f)
            return axis * (2f / deltaTime);
        var angle = 2f * MathF.Atan2(sinHalf, turn.W);
        return axis / sinHalf * (angle / deltaTime);
    }
}
