using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>What the UI keeps of one pointer between frames: the press it began and the widget that press belongs to.</summary>
internal sealed class PointerCapture
{
    public bool InUse { get; private set; }

    public int Id { get; private set; }

    /// <summary>The routing pass that last saw this pointer, so a pointer listed twice is routed once.</summary>
    public int Pass;

    public Component? Target;
    public ScrollList? List;
    public Selectable? Hovered;
    public bool PressOnUi;
    public bool Scrolling;
    public Vector2 PressPosition;
    public Vector2 LastPosition;
    public float PressScrollOffset;

    public void Take(int id)
    {
        InUse = true;
        Id = id;
    }

    public void EndPress()
    {
        Target = null;
        List = null;
        PressOnUi = false;
        Scrolling = false;
    }

    public void Free()
    {
        EndPress();
        InUse = false;
        Hovered = null;
    }
}
