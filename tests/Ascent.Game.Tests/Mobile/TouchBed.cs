using System.Numerics;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;
using Ascent.Game.Mobile;

namespace Ascent.Game.Tests.Mobile;

/// <summary>
/// The touch controls' layout on a 1280 × 720 screen of a headless world, touched by one finger as the mouse, or by
/// two touch points at once.
/// </summary>
internal sealed class TouchBed : IDisposable
{
    public readonly World World = TestWorld.Create();
    public readonly TouchFinger Finger = new();
    public readonly TouchFinger Thumb = new() { TouchId = 1 };
    public readonly TouchFinger Other = new() { TouchId = 2 };
    public readonly TouchControls Controls;

    public TouchBed()
    {
        World.Input.AddSource(Finger);
        World.Input.AddSource(Thumb);
        World.Input.AddSource(Other);
        Controls = TouchControlsLayout.Build(World);
        World.Tick(TestWorld.Frame);
    }

    public List<MobileButton> Buttons
    {
        get
        {
            var buttons = new List<MobileButton>();
            Controls.GameObject.GetComponentsInChildren(buttons);
            return buttons;
        }
    }

    public MobileJoystick Stick => Controls.GetComponentInChildren<MobileJoystick>()!;

    public ScreenRect RectOf(InputButton button) => Buttons.Single(b => b.Button == button).Rect.ScreenRect;

    public ScreenRect StickRect => Stick.m_BackgroundRect!.ScreenRect;

    /// <summary>Touches <paramref name="at"/> (or lifts the finger, if null) for the next frame, and plays it.</summary>
    public void Frame(Vector2? at)
    {
        Finger.Down = at.HasValue;
        if (at is { } p)
            Finger.Position = p;
        World.Tick(TestWorld.Frame);
    }

    /// <summary>Two fingers touch (or, where null, are lifted) for the next frame, and it plays.</summary>
    public void Touch(Vector2? thumb, Vector2? other)
    {
        Place(Thumb, thumb);
        Place(Other, other);
        World.Tick(TestWorld.Frame);

        static void Place(TouchFinger finger, Vector2? at)
        {
            finger.Down = at.HasValue;
            if (at is { } p)
                finger.Position = p;
        }
    }

    public void Dispose() => World.Dispose();
}
