using System.Numerics;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// The triangles of a merged mesh sorted into runs by the way they face: up, down, 24 compass sectors of upright
/// faces, and the rest. A run whose every face is turned away from the eye (or, for the shadow map, towards the
/// sun) would be culled triangle by triangle anyway; leaving it out skips setting those triangles up at all, which
/// is most of a frame's cost under the software rasteriser. The sectors are stored round the compass, so the ones
/// left over form few runs and few draws.
/// </summary>
internal sealed class FaceGroups
{
    public const int Count = FirstSector + Sectors + 1;

    private const int Other = 0;
    private const int Up = 1;
    private const int FirstSector = 2;
    private const int Sectors = 24;
    private const int Down = FirstSector + Sectors;

    // Within this of straight up or down, or of level, a face counts as such: level geometry is mostly boxes turned
    // about the vertical only, and a tight margin lets far faces a few degrees below the eye be left out too.
    private const float Level = 1e-4f;
    private const float Vertical = 1f - 1e-6f;

    private static readonly Vector3[] Axes = MakeAxes();

    // Sine of the widest angle between a group's faces and its axis: a sector's half width, with margins.
    private static readonly float[] Spread = MakeSpread();

    private readonly int[] _start = new int[Count];
    private readonly int[] _count = new int[Count];
    private readonly Vector3[] _min = new Vector3[Count];
    private readonly Vector3[] _max = new Vector3[Count];

    /// <summary>Every group present: a mask that draws the whole mesh.</summary>
    public int All { get; private set; }

    /// <summary>The group of a triangle whose corners wind counter-clockwise round <paramref name="normal"/>.</summary>
    public static int Classify(Vector3 normal)
    {
        var length = normal.Length();
        if (!(length > 1e-12f))
            return Other;
        var n = normal / length;
        if (n.Y >= Vertical)
            return Up;
        if (n.Y <= -Vertical)
            return Down;
        if (MathF.Abs(n.Y) > Level)
            return Other;
        var turns = MathF.Atan2(n.Z, n.X) / (2f * MathF.PI);
        var sector = (int)MathF.Floor((turns + 1f) * Sectors) % Sectors;
        return FirstSector + sector;
    }

    /// <summary>Records where a group's indices lie in the mesh's index buffer and the box round its corners.</summary>
    public void Set(int group, int start, int count, Vector3 min, Vector3 max)
    {
        _start[group] = start;
        _count[group] = count;
        _min[group] = min;
        _max[group] = max;
        if (count > 0)
            All |= 1 << group;
    }

    /// <summary>Groups with a face that may turn towards <paramref name="eye"/>.</summary>
    public int FacingEye(Vector3 eye)
    {
        var mask = All;
        for (var group = Up; group < Count; group++)
        {
            if ((mask & (1 << group)) != 0 && TurnedAway(group, eye))
                mask &= ~(1 << group);
        }

        return mask;
    }

    /// <summary>Groups with a face that may turn away from a light shining along <paramref name="lightDirection"/>.</summary>
    public int AwayFromLight(Vector3 lightDirection)
    {
        var mask = All;
        for (var group = Up; group < Count; group++)
        {
            // Every face of the group meets the light head-on: none is a back face for it.
            if (Vector3.Dot(Axes[group], lightDirection) < -Spread[group])
                mask &= ~(1 << group);
        }

        return mask;
    }

    /// <summary>Triangles the groups in <paramref name="mask"/> hold.</summary>
    public int Triangles(int mask)
    {
        var total = 0;
        for (var group = 0; group < Count; group++)
        {
            if ((mask & (1 << group)) != 0)
                total += _count[group];
        }

        return total / 3;
    }

    /// <summary>The next run of neighbouring groups in <paramref name="mask"/> from <paramref name="group"/> on, as indices.</summary>
    public bool NextRun(int mask, ref int group, out int start, out int count)
    {
        while (group < Count && (mask & (1 << group)) == 0)
            group++;
        start = 0;
        count = 0;
        if (group == Count)
            return false;
        start = _start[group];
        while (group < Count && (mask & (1 << group)) != 0)
            count += _count[group++];
        return true;
    }

    // The eye sees none of a group's faces when it is behind all of them: the vectors from the group's box to the eye
    // form a convex set, and so do those making more than 90° plus the spread with the axis, so the box's corners decide.
    private bool TurnedAway(int group, Vector3 eye)
    {
        var axis = Axes[group];
        var min = _min[group];
        var max = _max[group];
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var toEye = eye - point;
            if (Vector3.Dot(axis, toEye) >= -Spread[group] * toEye.Length())
                return false;
        }

        return true;
    }

    private static Vector3[] MakeAxes()
    {
        var axes = new Vector3[Count];
        axes[Up] = Vector3.UnitY;
        axes[Down] = -Vector3.UnitY;
        for (var sector = 0; sector < Sectors; sector++)
        {
            var angle = (sector + 0.5f) * 2f * MathF.PI / Sectors;
            axes[FirstSector + sector] = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        }

        return axes;
    }

    private static float[] MakeSpread()
    {
        var spread = new float[Count];
        var vertical = MathF.Sin(MathF.Acos(Vertical)) + 1e-4f;
        spread[Up] = vertical;
        spread[Down] = vertical;
        var sector = MathF.Sin(MathF.PI / Sectors + MathF.Asin(Level)) + 1e-4f;
        for (var i = 0; i < Sectors; i++)
            spread[FirstSector + i] = sector;
        return spread;
    }
}
