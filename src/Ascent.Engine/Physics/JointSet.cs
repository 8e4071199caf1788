using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Ascent.Engine.Physics;

/// <summary>
/// The enabled joints: builds them once both their bodies are in the world (and again after a body comes back),
/// and keeps the body pairs whose collisions they switch off.
/// </summary>
internal sealed class JointSet(JitterWorld world)
{
    private readonly List<Joint> _joints = [];
    private readonly Dictionary<(ulong, ulong), int> _noCollision = [];
    private bool _pending;

    public void Add(Joint joint)
    {
        _joints.Add(joint);
        _pending = true;
        BuildPending();
    }

    public void Remove(Joint joint)
    {
        if (_joints.Remove(joint))
            Release(joint);
    }

    public void Rebuild(Joint joint)
    {
        Release(joint);
        _pending = true;
        BuildPending();
    }

    /// <summary>A body joined or left the world: broken joints are released and wait to be built again.</summary>
    public void OnBodiesChanged()
    {
        foreach (var joint in _joints)
        {
            if (joint.IsConnected && !joint.IsIntact)
                Release(joint);
        }

        _pending = true;
        BuildPending();
    }

    public void BuildPending()
    {
        if (!_pending)
            return;
        _pending = false;
        foreach (var joint in _joints)
        {
            if (joint.IsConnected)
                continue;
            if (!joint.TryBuild(world))
            {
                _pending = true;
                continue;
            }

            joint.BlocksCollision = !joint.EnableCollision;
            if (joint.BlocksCollision)
                Count(Key(joint.Body1!, joint.Body2!), +1);
        }
    }

    public bool IgnoresCollision(RigidBody? a, RigidBody? b) =>
        a is not null && b is not null && _noCollision.Count > 0 && _noCollision.ContainsKey(Key(a, b));

    private void Release(Joint joint)
    {
        if (joint.IsConnected && joint.BlocksCollision)
            Count(Key(joint.Body1!, joint.Body2!), -1);
        joint.BlocksCollision = false;
        joint.Release(world);
    }

    private void Count(in (ulong, ulong) key, int change)
    {
        var count = _noCollision.GetValueOrDefault(key) + change;
        if (count > 0)
            _noCollision[key] = count;
        else
            _noCollision.Remove(key);
    }

    private static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
