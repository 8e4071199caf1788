using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Engine.Runtime;
using Ascent.Game.Climbing;

namespace Ascent.Game.Scenes.Levels;

/// <summary>One exact hold of a <see cref="LedgeBlock"/>, in the object's own frame.</summary>
public readonly record struct GrabPointEntry(Vector3 Position, float Yaw, bool Limit);

/// <summary>
/// The optional <c>ledge</c> block of a solid object (a box, ramp or platform), which gives it a <see cref="Ledge"/>:
/// <c>grabPoints</c>, each <c>{ "position": [x, y, z], "yaw": degrees, "limit": false }</c>; <c>canFreelyJump</c>,
/// <c>invisible</c> and <c>alwaysKeepRotation</c> (all false unless given).
/// A grab point's position and yaw are in the object's own frame: from its centre (a ramp's: the middle of its slab),
/// turned with it, yaw 0 facing the object's +Z. So the points ride a moving platform and turn with a rotated box, and
/// a point on the -Z face of an unturned box faces out of it with yaw 180. A point with <c>"limit": true</c> ends the
/// ledge: it is tagged <see cref="Ledge.LimitTag"/>.
/// </summary>
public sealed class LedgeBlock
{
    /// <summary>Most grab points one ledge may have.</summary>
    public const int MaxGrabPoints = 200;

    public IReadOnlyList<GrabPointEntry> GrabPoints { get; private init; } = [];

    public bool CanFreelyJump { get; private init; }

    public bool Invisible { get; private init; }

    public bool AlwaysKeepRotation { get; private init; }

    internal static LedgeBlock Read(LevelFields f, List<string> warnings)
    {
        var points = new List<GrabPointEntry>();
        if (f.Has("grabPoints"))
        {
            foreach (var point in f.Objects("grabPoints", MaxGrabPoints))
            {
                points.Add(new GrabPointEntry(point.Vector("position"), point.Angle("yaw"), point.Flag("limit", false)));
                point.ReportUnread(warnings);
            }
        }

        var block = new LedgeBlock
        {
            GrabPoints = points,
            CanFreelyJump = f.Flag("canFreelyJump", false),
            Invisible = f.Flag("invisible", false),
            AlwaysKeepRotation = f.Flag("alwaysKeepRotation", false),
        };
        f.ReportUnread(warnings);
        return block;
    }

    /// <summary>Adds the <see cref="Ledge"/> and its grab points ("Grab Point 1", ...) to <paramref name="holder"/>, the object holding the collider.</summary>
    public Ledge AttachTo(GameObject holder, World world)
    {
        var ledge = new Ledge { canFreelyJump = CanFreelyJump, invisible = Invisible, alwaysKeepRotation = AlwaysKeepRotation };
        for (var i = 0; i < GrabPoints.Count; i++)
        {
            var entry = GrabPoints[i];
            var point = SceneBuilding.Place(world, $"Grab Point {i + 1}", entry.Position, holder.Transform, MathUtil.Euler(0f, entry.Yaw, 0f));
            point.Layer = holder.Layer;
            if (entry.Limit)
                point.Tag = Ledge.LimitTag;
            ledge.grabPoints.Add(point.Transform);
        }

        holder.AddComponent(ledge);
        return ledge;
    }
}
