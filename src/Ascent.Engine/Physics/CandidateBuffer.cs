using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Ascent.Engine.Physics;

/// <summary>Shapes a tree query found, kept between queries so queries allocate nothing once warmed up.</summary>
internal sealed class CandidateBuffer
{
    private ColliderShape[] _items = new ColliderShape[64];

    public int Count { get; private set; }

    public ColliderShape this[int index] => _items[index];

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(ColliderShape shape)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = shape;
    }
}

/// <summary>
/// Receives tree proxies: each shape once per query (by stamp), filtered by layer mask, trigger treatment and an
/// optional collider to skip (a controller's own capsule).
/// </summary>
internal struct CandidateSink(CandidateBuffer buffer, int stamp, int layerMask, bool includeTriggers, Collider? ignore)
    : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item)
    {
        if (item is not ColliderShape shape || shape.QueryStamp == stamp)
            return;
        shape.QueryStamp = stamp;
        var collider = shape.Owner;
        if (ReferenceEquals(collider, ignore) || (collider.IsTrigger && !includeTriggers) ||
            (layerMask & (1 << collider.GameObject.Layer)) == 0)
            return;
        buffer.Add(shape);
    }
}
