/*
 * Checks that input is withheld while a suspension lasts, and afterwards until whatever was held
 * at its end has been let go. The tests flip a flag that the source reads through its Suspended
 * callback, then step frames and look at what reaches the input state. Without the wait for
 * release, the press that closes an ad would also act on the game behind it.
 */
using Ascent.Desktop.Controls;
using Ascent.Engine.Input;
using Raylib_cs;

namespace Ascent.Desktop.Tests.Controls;

/// <summary>A full-screen ad takes the input while it is open, and the click that closes it stays with it.</summary>
public sealed class InputSuspensionTests
{
    private readonly FakeDevices _devices = new();
    private readonly InputState _input = new();
    private bool _suspended;
    private double _time;

    public InputSuspensionTests() =>
        _input.AddSource(new DesktopInputSource(_input, _devices) { Suspended = () => _suspended });

    private void Frame()
    {
        _time += TestWorld.Frame;
        _input.BeginFrame(_time);
    }

    [Fact]
    public void While_suspended_the_game_sees_no_keys_or_clicks()
    {
        _suspended = true;
        _devices.Keys.Add(KeyboardKey.W);
        _devices.MouseButtons.Add(MouseButton.Left);
        Frame();
        Assert.Equal(0f, _input.GetAxis("Vertical"));
        Assert.False(_input.GetPointerButton(0));
    }

    [Fact]
    public void The_click_that_ends_the_suspension_does_not_reach_the_game_until_the_button_is_let_go()
    {
        _suspended = true;
        _devices.MouseButtons.Add(MouseButton.Left);
        Frame();
        _suspended = false;
        // The key is pressed after the suspension has ended, yet it is held back too: while the
        // mouse button stays down, all of these inputs wait.
        _devices.Keys.Add(KeyboardKey.W);
        Frame();
        Frame();
        Assert.False(_input.GetPointerButton(0));
        Assert.Equal(0f, _input.GetAxis("Vertical"));

        _devices.MouseButtons.Clear();
        Frame();
        // The key gets through in the very frame that sees the button released, without being
        // pressed again.
        Assert.Equal(1f, _input.GetAxis("Vertical"));
        Assert.False(_input.GetPointerButtonDown(0));
        _devices.MouseButtons.Add(MouseButton.Left);
        Frame();
        // A fresh press counts as normal, so the hold does not outlast the release.
        Assert.True(_input.GetPointerButtonDown(0));
    }

    [Fact]
    public void A_finger_that_ends_the_suspension_stays_out_until_every_finger_lifts()
    {
        _suspended = true;
        _devices.Touches.Add((1, new System.Numerics.Vector2(1200f, 40f)));
        Frame();
        Assert.True(_input.Touches.IsEmpty);
        _suspended = false;
        // This finger lands after the suspension, but finger 1 is still down, so both are kept
        // out.
        _devices.Touches.Add((2, new System.Numerics.Vector2(200f, 500f)));
        Frame();
        Assert.True(_input.Touches.IsEmpty);

        _devices.Touches.Clear();
        // This frame lets the source see that no finger is down. Without it, finger 3 would seem
        // to follow the others directly and stay blocked.
        Frame();
        _devices.Touches.Add((3, new System.Numerics.Vector2(200f, 500f)));
        Frame();
        Assert.Equal(1, _input.Touches.Length);
    }
}
