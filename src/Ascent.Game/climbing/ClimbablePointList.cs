using Ascent.Engine.Physics;

namespace Ascent.Game.Climbing;

/// <summary>
/// The candidates of a ledge search. Cleared points go back to a pool and are handed out again by
/// <see cref="Add"/>, so a search that runs every jump press allocates nothing once the pool has grown.
/// </summary>
public sealed class ClimbablePointList
{
    private readonly List<ClimbablePoint> _points = [];
    private readonly Stack<ClimbablePoint> _pool = new();

    public int Count => _points.Count;

    public ClimbablePoint this[int index] => _points[index];

    public void Add(in RaycastHit horizontalHit, in RaycastHit verticalHit, float factor)
    {
        if (_pool.TryPop(out var point))
        {
            point.horizontalHit = horizontalHit;
            point.verticalHit = verticalHit;
            point.factor = factor;
        }
        else
        {
            point = new ClimbablePoint(horizontalHit, verticalHit, factor);
        }

        _points.Add(point);
    }

    public void RemoveAt(int index)
    {
        Release(_points[index]);
        _points.RemoveAt(index);
    }

    public void Clear()
    {
        foreach (var point in _points)
            Release(point);
        _points.Clear();
    }

    /// <summary>Stable sort on <see cref="ClimbablePoint.factor"/>: of equal factors, the one found first stays first.</summary>
    public void SortByFactor(bool largestFirst)
    {
        for (var i = 1; i < _points.Count; i++)
        {
            var point = _points[i];
            var j = i - 1;
            while (j >= 0 && (largestFirst ? _points[j].factor < point.factor : _points[j].factor > point.factor))
            {
                _points[j + 1] = _points[j];
                j--;
            }

            _points[j + 1] = point;
        }
    }

    // Hits hold colliders; a pooled point must not keep a destroyed level object alive.
    private void Release(ClimbablePoint point)
    {
        point.horizontalHit = default;
        point.verticalHit = default;
        _pool.Push(point);
    }
}
