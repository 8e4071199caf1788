using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ascent.Engine.Physics;

/// <summary>
/// Shapes whose boxes touch a query box, found by walking Jitter2's tree directly and kept between queries so
/// queries allocate nothing once warmed up. The walk visits what <see cref="DynamicTree.Query{T}(ref T, in JBoundingBox)"/>
/// visits (children by their expanded boxes, leaves by their exact world boxes), but with its own stack and the box
/// tests and filters inlined: Jitter2's query, with a call per box test and a shared stack, was a third of a cast.
/// </summary>
internal sealed class CandidateBuffer
{
    private ColliderShape[] _items = new ColliderShape[64];
    private int[] _stack = new int[64];

    public int Count { get; private set; }

    public ColliderShape this[int index] => _items[index];

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    /// <summary>
    /// Replaces the contents with the shapes touching <paramref name="box"/>: each once per query (by stamp),
    /// filtered by layer mask, trigger treatment and an optional collider to skip (a controller's own capsule).
    /// </summary>
    public void Fill(DynamicTree tree, in JBoundingBox box, int stamp, int layerMask, bool includeTriggers, Collider? ignore)
    {
        Clear();
        var root = tree.Root;
        if (root == DynamicTree.NullNode)
            return;
        // Child indices come from the tree itself, so the walk reads nodes without bounds checks.
        ref var nodes = ref MemoryMarshal.GetReference(tree.Nodes);
        var min = Vector128.Create(box.Min.X, box.Min.Y, box.Min.Z, 0f);
        var max = Vector128.Create(box.Max.X, box.Max.Y, box.Max.Z, 0f);
        var stack = _stack;
        var top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref Unsafe.Add(ref nodes, stack[--top]);
            if (node.Proxy is not null)
            {
                if (node.Proxy is ColliderShape shape && Touches(shape.WorldBoundingBox, box) && shape.QueryStamp != stamp)
                {
                    shape.QueryStamp = stamp;
                    if (Passes(shape.Owner, layerMask, includeTriggers, ignore))
                        Add(shape);
                }

                continue;
            }

            if (top + 2 > stack.Length)
            {
                Array.Resize(ref _stack, stack.Length * 2);
                stack = _stack;
            }

            var left = node.Left;
            var right = node.Right;
            if (Touches(Unsafe.Add(ref nodes, left).ExpandedBox, min, max))
                stack[top++] = left;
            if (Touches(Unsafe.Add(ref nodes, right).ExpandedBox, min, max))
                stack[top++] = right;
        }
    }

    private void Add(ColliderShape shape)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = shape;
    }

    private static bool Passes(Collider collider, int layerMask, bool includeTriggers, Collider? ignore) =>
        !ReferenceEquals(collider, ignore) && (!collider.IsTrigger || includeTriggers) &&
        (layerMask & (1 << collider.GameObject.Layer)) != 0;

    // Written as "not apart", as Jitter2 does, so a NaN box counts as touching there and here alike.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Touches(in JBoundingBox a, in JBoundingBox b) =>
        !(a.Max.X < b.Min.X || a.Min.X > b.Max.X || a.Max.Y < b.Min.Y || a.Min.Y > b.Max.Y ||
          a.Max.Z < b.Min.Z || a.Min.Z > b.Max.Z);

    /// <summary>
    /// A tree box (min, pad, max, pad: two SIMD lanes of four) against the query's corners, both corners at once;
    /// the pad lanes are left out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Touches(in TreeBox a, Vector128<float> min, Vector128<float> max)
    {
        ref var lanes = ref Unsafe.As<TreeBox, Vector128<float>>(ref Unsafe.AsRef(in a));
        var apart = Vector128.LessThan(Unsafe.Add(ref lanes, 1), min) | Vector128.LessThan(max, lanes);
        return (apart.ExtractMostSignificantBits() & 0b111) == 0;
    }
}
