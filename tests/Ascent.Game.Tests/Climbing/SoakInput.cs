using System.Numerics;
using Ascent.Engine.Input;
using Ascent.Game.Game;

namespace Ascent.Game.Tests.Climbing;

/// <summary>
/// A random player at the pad: the stick held in one direction for a while (exact keyboard values, diagonals or
/// anything), Jump and Drop pressed at random moments, Jump sometimes held down for a while.
/// </summary>
internal sealed class SoakInput(Random random, ManualInputSource input)
{
    private static readonly Vector2[] Keys =
    [
        Vector2.Zero, new(0f, 1f), new(0f, -1f), new(1f, 0f), new(-1f, 0f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private int _stickFrames;
    private int _jumpHeldFrames;

    public Vector2 Stick { get; private set; }

    /// <summary>Sets this frame's input; call before the tick.</summary>
    public void Next()
    {
        if (--_stickFrames <= 0)
        {
            Stick = random.Next(4) == 0
                ? new Vector2(Signed(), Signed())
                : Keys[random.Next(Keys.Length)];
            _stickFrames = random.Next(3, 60);
        }

        input.SetAxis(GameControls.Horizontal, Stick.X);
        input.SetAxis(GameControls.Vertical, Stick.Y);
        if (random.Next(25) == 0)
            input.Press(GameControls.Jump);
        if (random.Next(40) == 0)
            input.Press(GameControls.Drop);
        if (_jumpHeldFrames > 0 && --_jumpHeldFrames == 0)
            input.SetButton(GameControls.Jump, false);
        else if (_jumpHeldFrames == 0 && random.Next(80) == 0)
        {
            _jumpHeldFrames = random.Next(2, 40);
            input.SetButton(GameControls.Jump, true);
        }
    }

    private float Signed() => (float)(random.NextDouble() * 2.0 - 1.0);
}
