using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

// Pointer routing: hit-test the draw list top down, then hover, press, drag, release and wheel.
public sealed partial class UiSystem
{
    private Component? _pressTarget;
    private ScrollList? _pressList;
    private Selectable? _hovered;
    private bool _pressOnUi;
    private bool _scrolling;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private float _pressScrollOffset;

    /// <summary>
    /// True when the pointer is over a raycast graphic, or a press that began on the UI is still held (or ended this
    /// frame). Game code ignores clicks while it is set.
    /// </summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>Pixels a press inside a scroll list must travel vertically before it scrolls the list instead of pressing a button.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// Once per frame, after input is read and before game updates: lays out the UI for the window size, then routes
    /// this frame's pointer. Button clicks, slider changes and pointer handlers run from here.
    /// </summary>
    public void ProcessPointer(in PointerSnapshot pointer, int screenWidth, int screenHeight)
    {
        UpdateLayout(screenWidth, screenHeight);
        var hit = HitTest(pointer.Position);
        FindTargets(hit, out var target, out var list);
        PointerOverUi = hit is not null || _pressOnUi;

        if (pointer.Down)
            BeginPress(pointer, hit is not null, target, list);
        else if (_pressOnUi && pointer.Held)
            ContinuePress(pointer);

        if (_pressOnUi && (pointer.Up || !pointer.Held))
            EndPress(pointer, target, click: pointer.Up);

        if (pointer.Scroll != 0f && list is { IsActiveAndEnabled: true })
            list.ScrollBy(-pointer.Scroll * list.ScrollSensitivity);

        // During a press only the pressed widget lights up; a slider being dragged stays lit wherever the pointer is.
        SetHovered(_pressTarget switch
        {
            Slider slider => slider,
            null => target as Selectable,
            _ => ReferenceEquals(_pressTarget, target) ? target as Selectable : null,
        });
        _lastPosition = pointer.Position;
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

    private void BeginPress(in PointerSnapshot pointer, bool onUi, Component? target, ScrollList? list)
    {
        if (_pressOnUi)
            EndPress(pointer, null, click: false);
        if (!onUi)
            return;

        _pressOnUi = true;
        _scrolling = false;
        _pressPosition = pointer.Position;
        _pressList = list;
        _pressScrollOffset = list?.ScrollOffset ?? 0f;

        switch (target)
        {
            case Selectable { Interactable: true } selectable:
                _pressTarget = selectable;
                selectable.SetPointerState(hovered: true, pressed: true);
                selectable.PointerDown(pointer);
                break;
            case IPointerHandler handler:
                _pressTarget = target;
                handler.OnPointerDown(pointer.Position);
                break;
        }
    }

    private void ContinuePress(in PointerSnapshot pointer)
    {
        switch (_pressTarget)
        {
            case Selectable selectable when !selectable.IsActiveAndEnabled || !selectable.Interactable:
                ReleaseTarget();
                break;
            case Selectable selectable:
                selectable.PointerHeld(pointer);
                break;
            case IPointerHandler handler when _pressTarget.IsActiveAndEnabled && pointer.Position != _lastPosition:
                handler.OnDrag(pointer.Position);
                break;
        }

        // Buttons inside a list give way to scrolling once the press travels far enough; sliders and handlers keep it.
        if (_pressList is not { IsActiveAndEnabled: true } list || _pressTarget is not (null or Button))
            return;
        var travel = pointer.Position.Y - _pressPosition.Y;
        if (!_scrolling && MathF.Abs(travel) >= DragThreshold)
        {
            _scrolling = true;
            ReleaseTarget();
        }

        if (_scrolling)
            list.ScrollOffset = _pressScrollOffset - travel / list.Rect.ScaleFactor;
    }

    private void EndPress(in PointerSnapshot pointer, Component? target, bool click)
    {
        var pressed = _pressTarget;
        _pressTarget = null;
        _pressList = null;
        _pressOnUi = false;
        _scrolling = false;
        if (pressed is null || !pressed.IsActiveAndEnabled)
            return;

        switch (pressed)
        {
            case Selectable selectable:
                selectable.SetPointerState(hovered: selectable.IsHovered, pressed: false);
                if (selectable.Interactable)
                    selectable.PointerUp(pointer, over: click && ReferenceEquals(pressed, target));
                break;
            case IPointerHandler handler:
                handler.OnPointerUp(pointer.Position);
                break;
        }
    }

    // The press stays on the UI but no longer belongs to a widget (it became a scroll, or the widget turned off).
    private void ReleaseTarget()
    {
        if (_pressTarget is Selectable selectable)
            selectable.SetPointerState(hovered: selectable.IsHovered, pressed: false);
        _pressTarget = null;
    }

    private void SetHovered(Selectable? hovered)
    {
        if (hovered is { IsActiveAndEnabled: false })
            hovered = null;
        if (ReferenceEquals(hovered, _hovered))
            return;
        _hovered?.SetPointerState(hovered: false, pressed: _hovered.IsPressed);
        hovered?.SetPointerState(hovered: true, pressed: hovered.IsPressed);
        _hovered = hovered;
    }
}
