using System.Numerics;
using Ascent.Game.Game;
using Ascent.Game.Mobile;

namespace Ascent.Game.Tests.Mobile;

public sealed class MobileJoystickTests : IDisposable
{
    private readonly TouchBed _bed = new();

    // Offsets from the base's centre in half-sizes of the base, +y up the screen.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]             // the centre
    [InlineData(1f, 0f, 1f, 0f)]             // the right rim
    [InlineData(0f, 1f, 0f, 1f)]             // the top rim: forward
    [InlineData(0f, -1f, 0f, -1f)]           // the bottom rim: back
    [InlineData(0.9f, 1.2f, 0.6f, 0.8f)]     // beyond the rim: held at unit length
    [InlineData(-1.5f, 0f, -1f, 0f)]
    [InlineData(0.05f, 0.05f, 0f, 0f)]       // inside the dead zone
    [InlineData(0.55f, 0f, 0.5f, 0f)]        // past it, stretched back to the full range
    public void Pointer_positions_give_the_movement_axes(float x, float y, float horizontal, float vertical)
    {
        var rect = _bed.StickRect;
        var half = rect.Size / 2f;
        _bed.Frame(rect.Center + new Vector2(x * half.X, -y * half.Y));

        Assert.Equal(horizontal, _bed.World.Input.GetAxis(GameControls.Horizontal), 4);
        Assert.Equal(vertical, _bed.World.Input.GetAxis(GameControls.Vertical), 4);
    }

    [Fact]
    public void Dragging_follows_the_finger_and_letting_go_centres_the_stick_and_its_knob()
    {
        var rect = _bed.StickRect;
        _bed.Frame(rect.Center);
        _bed.Frame(rect.Center + new Vector2(0f, -rect.Height)); // dragged up, past the rim
        Assert.Equal(1f, _bed.World.Input.GetAxis(GameControls.Vertical), 4);
        var knob = _bed.Stick.m_HandleStickRect!.ScreenRect.Center;
        Assert.Equal(rect.Y, knob.Y, 1); // the knob's centre on the rim

        _bed.Frame(rect.Center + new Vector2(rect.Width, 0f));
        Assert.Equal(1f, _bed.World.Input.GetAxis(GameControls.Horizontal), 4);
        Assert.Equal(0f, _bed.World.Input.GetAxis(GameControls.Vertical), 4);

        _bed.Frame(null);
        Assert.Equal(0f, _bed.World.Input.GetAxis(GameControls.Horizontal));
        Assert.Equal(rect.Center, _bed.Stick.m_HandleStickRect.ScreenRect.Center);
        // Idle, it keeps sending zero: nothing moves frames later.
        _bed.Frame(null);
        _bed.Frame(null);
        Assert.Equal(0f, _bed.World.Input.GetAxis(GameControls.Vertical));
    }

    [Theory]
    [InlineData(false, false, 1f, 1f)]
    [InlineData(true, false, -1f, 1f)]
    [InlineData(false, true, 1f, -1f)]
    public void A_camera_stick_sends_look_input_with_its_inversions(bool invertX, bool invertY, float lookX, float lookY)
    {
        var stick = _bed.Stick;
        stick.IsCameraJoystick = true;
        stick.InvertX = invertX;
        stick.InvertY = invertY;
        stick.DeadZone = 0f;
        var rect = _bed.StickRect;
        _bed.Frame(rect.Center + new Vector2(rect.Width * 0.25f, -rect.Height * 0.25f));

        var input = _bed.World.Input;
        Assert.Equal(lookX * 0.5f, input.GetAxis(GameControls.MouseX), 4);
        Assert.Equal(lookY * 0.5f, input.GetAxis(GameControls.MouseY), 4);
        Assert.Equal(0f, input.GetAxis(GameControls.Horizontal));
    }

    public void Dispose() => _bed.Dispose();
}
