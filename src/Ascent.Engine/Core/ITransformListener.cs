namespace Ascent.Engine.Core;

/// <summary>
/// Told when a transform's world pose changes (its own or a parent's move, scale or re-parenting). A pose that
/// changes several times before anyone reads it is told once, so a listener reads the pose when it acts on the news.
/// </summary>
public interface ITransformListener
{
    void TransformChanged(Transform transform);
}
