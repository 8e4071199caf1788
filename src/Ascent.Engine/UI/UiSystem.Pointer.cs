using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;

namespace Ascent.Engine.UI;

// Pointer routing: hit-test the draw list top down, then hover, press, drag, release and wheel, for each pointer.
public sealed partial class UiSystem
{
    /// <summary>Pointers followed at once (fingers down, and fingers lifting this frame); more are ignored.</summary>
    public const int MaxPointers = 2 * InputFrame.MaxTouches;

    private readonly PointerCapture[] _captures = CreateCaptures();
    private readonly Selectable?[] _hoveredBefore = new Selectable?[MaxPointers];
    private readonly Selectable?[] _hoveredNow = new Selectable?[MaxPointers];
    private readonly PointerFeed _feed = new();
    private int _pass;

    /// <summary>
    /// True when a pointer is over a raycast graphic, or a press that began on the UI is still held (or ended this
    /// frame). Game code ignores clicks while it is set.
    /// </summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Pixels a press inside a scroll list must travel vertically before it scrolls the list instead of pressing a button.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// Once per frame, after input is read and before game updates: lays out the UI for the window size, then routes
    /// this frame's pointer. Button clicks, slider changes and pointer handlers run from here.
    /// </summary>
    public void ProcessPointer(in PointerSnapshot pointer, int screenWidth, int screenHeight) =>
        ProcessPointers(new ReadOnlySpan<PointerSnapshot>(in pointer), screenWidth, screenHeight);

    /// <summary>
    /// As <see cref="ProcessPointer"/>, for several pointers at once, told apart by id. Each press belongs to the
    /// widget it went down on until that pointer comes up. A held pointer missing from the list has its press
    /// ended without a click (the touch was cancelled).
    /// </summary>
    public void ProcessPointers(ReadOnlySpan<PointerSnapshot> pointers, int screenWidth, int screenHeight)
    {
        UpdateLayout(screenWidth, screenHeight);
        _pass++;
        var overUi = false;
        foreach (ref readonly var pointer in pointers)
        {
            if (CaptureOf(pointer.Id) is { } capture && capture.Pass != _pass)
            {
                capture.Pass = _pass;
                overUi |= Route(capture, pointer);
            }
        }

        foreach (var capture in _captures)
        {
            if (capture.InUse && capture.Pass != _pass)
                Cancel(capture);
        }

        PointerOverUi = overUi;
        ApplyHover();
    }

    /// <summary>This frame's pointers from the world's input: the fingers down when there are any, else the mouse.</summary>
    internal void ProcessInput(InputState input) => ProcessPointers(_feed.Read(input), ScreenWidth, ScreenHeight);

    private bool Route(PointerCapture capture, in PointerSnapshot pointer)
    {
        var hit = HitTest(pointer.Position);
        FindTargets(hit, out var target, out var list);
        var overUi = hit is not null || capture.PressOnUi;

        if (pointer.Down)
            BeginPress(capture, pointer, hit is not null, target, list);
        else if (capture.PressOnUi && pointer.Held)
            ContinuePress(capture, pointer);

        if (capture.PressOnUi && (pointer.Up || !pointer.Held))
            EndPress(capture, pointer, target, click: pointer.Up);

        if (pointer.Scroll != 0f && list is { IsActiveAndEnabled: true })
            list.ScrollBy(-pointer.Scroll * list.ScrollSensitivity);

        // During a press only the pressed widget lights up; a slider being dragged stays lit wherever the pointer is.
        capture.Hovered = capture.Target switch
        {
            Slider slider => slider,
            null => target as Selectable,
            _ => ReferenceEquals(capture.Target, target) ? target as Selectable : null,
        };
        capture.LastPosition = pointer.Position;
        // A lifted finger is gone: nothing of it is kept for the next frame.
        if (!pointer.Held && pointer.Id != PointerSnapshot.MouseId)
            capture.Free();
        return overUi;
    }

    private UiGraphic? HitTest(Vector2 position)
    {
        var items = DrawItems;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (item.Graphic.RaycastTarget && item.Rect.Contains(position) && (!item.IsClipped || item.Clip.Contains(position)))
                return item.Graphic;
        }

        return null;
    }

    // The nearest widget or pointer handler at or above the hit, and the nearest scroll list, up to the canvas.
    private static void FindTargets(UiGraphic? hit, out Component? target, out ScrollList? list)
    {
        target = null;
        list = null;
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (!component.IsActiveAndEnabled)
                    continue;
                if (target is null && component is Selectable or IPointerHandler)
                    target = component;
                else if (list is null && component is ScrollList scrollList)
                    list = scrollList;
            }

            if (list is not null || t.GameObject.GetComponent<Canvas>() is not null)
                return;
        }
    }

    private void BeginPress(PointerCapture capture, in PointerSnapshot pointer, bool onUi, Component? target, ScrollList? list)
    {
        if (capture.PressOnUi)
            EndPress(capture, pointer, null, click: false);
        if (!onUi)
            return;

        capture.PressOnUi = true;
        capture.Scrolling = false;
        capture.PressPosition = pointer.Position;
        capture.List = list;
        capture.PressScrollOffset = list?.ScrollOffset ?? 0f;

        switch (target)
        {
            case Selectable { Interactable: true } selectable:
                capture.Target = selectable;
                selectable.SetPointerState(hovered: true, pressed: true);
                selectable.PointerDown(pointer);
                break;
            case IPointerHandler handler:
                capture.Target = target;
                handler.OnPointerDown(pointer.Id, pointer.Position);
                break;
        }
    }

    private void ContinuePress(PointerCapture capture, in PointerSnapshot pointer)
    {
        switch (capture.Target)
        {
            case Selectable selectable when !selectable.IsActiveAndEnabled || !selectable.Interactable:
                ReleaseTarget(capture);
                break;
            case Selectable selectable:
                selectable.PointerHeld(pointer);
                break;
            case IPointerHandler handler when capture.Target.IsActiveAndEnabled && pointer.Position != capture.LastPosition:
                handler.OnDrag(pointer.Id, pointer.Position);
                break;
        }

        // Buttons inside a list give way to scrolling once the press travels far enough; sliders and handlers keep it.
        if (capture.List is not { IsActiveAndEnabled: true } list || capture.Target is not (null or Button))
            return;
        var travel = pointer.Position.Y - capture.PressPosition.Y;
        if (!capture.Scrolling && MathF.Abs(travel) >= DragThreshold)
        {
            capture.Scrolling = true;
            ReleaseTarget(capture);
        }

        if (capture.Scrolling)
            list.ScrollOffset = capture.PressScrollOffset - travel / list.Rect.ScaleFactor;
    }

    private void EndPress(PointerCapture capture, in PointerSnapshot pointer, Component? target, bool click)
    {
        var pressed = capture.Target;
        capture.EndPress();
        if (pressed is null || !pressed.IsActiveAndEnabled)
            return;

        switch (pressed)
        {
            case Selectable selectable:
                selectable.SetPointerState(hovered: selectable.IsHovered, pressed: IsPressedByAnother(selectable));
                if (selectable.Interactable)
                    selectable.PointerUp(pointer, over: click && ReferenceEquals(pressed, target));
                break;
            case IPointerHandler handler:
                handler.OnPointerUp(pointer.Id, pointer.Position);
                break;
        }
    }

    // A held pointer the host stopped reporting: its press ends where it was last seen, without a click.
    private void Cancel(PointerCapture capture)
    {
        if (capture.PressOnUi)
            EndPress(capture, new PointerSnapshot(capture.LastPosition, Down: false, Held: false, Up: false, Id: capture.Id), null, click: false);
        capture.Free();
    }

    // The press stays on the UI but no longer belongs to a widget (it became a scroll, or the widget turned off).
    private void ReleaseTarget(PointerCapture capture)
    {
        var selectable = capture.Target as Selectable;
        capture.Target = null;
        selectable?.SetPointerState(hovered: selectable.IsHovered, pressed: IsPressedByAnother(selectable));
    }

    private bool IsPressedByAnother(Component widget)
    {
        foreach (var capture in _captures)
        {
            if (capture.InUse && ReferenceEquals(capture.Target, widget))
                return true;
        }

        return false;
    }

    // The capture following this pointer, or a free one for it; null when every capture is taken.
    private PointerCapture? CaptureOf(int id)
    {
        PointerCapture? free = null;
        foreach (var capture in _captures)
        {
            if (capture.InUse && capture.Id == id)
                return capture;
            if (!capture.InUse)
                free ??= capture;
        }

        free?.Take(id);
        return free;
    }

    // A widget is lit while any pointer hovers it; only changes touch its state.
    private void ApplyHover()
    {
        for (var i = 0; i < MaxPointers; i++)
        {
            var hovered = _captures[i].InUse ? _captures[i].Hovered : null;
            _hoveredNow[i] = hovered is { IsActiveAndEnabled: true } ? hovered : null;
        }

        foreach (var before in _hoveredBefore)
        {
            if (before is not null && Array.IndexOf(_hoveredNow, before) < 0)
                before.SetPointerState(hovered: false, pressed: before.IsPressed);
        }

        foreach (var now in _hoveredNow)
        {
            if (now is not null && Array.IndexOf(_hoveredBefore, now) < 0)
                now.SetPointerState(hovered: true, pressed: now.IsPressed);
        }

        Array.Copy(_hoveredNow, _hoveredBefore, MaxPointers);
    }

    private static PointerCapture[] CreateCaptures()
    {
        var captures = new PointerCapture[MaxPointers];
        for (var i = 0; i < captures.Length; i++)
            captures[i] = new PointerCapture();
        return captures;
    }
}
