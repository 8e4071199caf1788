/*
 * Checks when a source driven by a UI widget is polled relative to the UI itself. Each tick polls
 * ordinary sources such as Finger, lets the UI pass the pointer to HoldButton, which writes to the
 * widget's source, and then polls the sources added with AddUiSource. Touch sets the finger first
 * and then ticks, since the tick is what reads it.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.Rendering;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;

namespace Ascent.Engine.Tests.Input;

/// <summary>An on-screen widget that holds a control while pressed, through a source of its own.</summary>
public sealed class UiInputSourceTests : IDisposable
{
    private readonly World _world = TestWorld.Create();
    private readonly ManualInputSource _widgetSource = new();
    private readonly Finger _finger = new();

    public UiInputSourceTests()
    {
        _world.Input.AddSource(_finger);
        var canvas = UiFactory.CreateCanvas(_world, "Canvas");
        var panel = UiFactory.CreateImage(canvas.Transform, "Fire Button", Color.Grey);
        // The 300 by 300 panel in the top left corner covers the finger's fixed point at (50, 50).
        panel.Rect.Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(300f, 300f));
        panel.GameObject.AddComponent(new HoldButton { Source = _widgetSource });
    }

    /// <summary>
    /// An ordinary source has already been polled when the widget writes to it, so its press shows
    /// one tick late.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_source_polled_after_the_ui_sees_a_touch_in_the_frame_it_lands(bool afterUi, bool sameFrame)
    {
        if (afterUi)
            _world.Input.AddUiSource(_widgetSource);
        else
            _world.Input.AddSource(_widgetSource);

        Touch(down: true);
        Assert.Equal(sameFrame, _world.Input.GetButtonDown("Fire"));
        Touch(down: true);
        Assert.True(_world.Input.GetButton("Fire"));
        // Two ticks with the finger up, because the release is also a tick late for an ordinary
        // source.
        Touch(down: false);
        Touch(down: false);
        Assert.False(_world.Input.GetButton("Fire"));
    }

    [Fact]
    public void A_removed_ui_source_no_longer_counts()
    {
        _world.Input.AddUiSource(_widgetSource);
        Touch(down: true);
        Assert.True(_world.Input.RemoveSource(_widgetSource));
        Touch(down: true);
        Assert.False(_world.Input.GetButton("Fire"));
        Assert.False(_world.Input.RemoveSource(_widgetSource));
    }

    public void Dispose() => _world.Dispose();

    private void Touch(bool down)
    {
        _finger.Down = down;
        _world.Tick(TestWorld.Frame);
    }

    private sealed class Finger : IInputSource
    {
        public bool Down { get; set; }

        public void Poll(InputFrame frame, double realTime)
        {
            frame.SetPointer(new Vector2(50f, 50f));
            frame.SetPointerButton(0, Down);
        }
    }

    private sealed class HoldButton : Component, IPointerHandler
    {
        /// <summary>
        /// Must be set in the initialiser, since both pointer handlers use it without a null check.
        /// </summary>
        public ManualInputSource Source { get; init; } = null!;

        public void OnPointerDown(int pointerId, Vector2 position) => Source.SetButton("Fire", true);

        public void OnPointerUp(int pointerId, Vector2 position) => Source.SetButton("Fire", false);
    }
}
