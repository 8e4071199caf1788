using Ascent.Game.Game;

namespace Ascent.Game.Mobile;

/// <summary>The action an on-screen <see cref="MobileButton"/> stands for.</summary>
public enum InputButton
{
    Jump = 0,
    Roll = 1,
    Crouch = 2,
    Crawl = 3,
    Zoom = 4,
    Interact = 5,
    Drop = 6,
    Pause = 7,
    Walk = 8,
}

/// <summary>Which of the game's controls each on-screen button holds.</summary>
public static class InputButtons
{
    /// <summary>The control name the button holds; pause is the same control as the pause key.</summary>
    public static string ControlOf(InputButton button) => button switch
    {
        InputButton.Jump => GameControls.Jump,
        InputButton.Roll => GameControls.Roll,
        InputButton.Crouch => GameControls.Crouch,
        InputButton.Crawl => GameControls.Crawl,
        InputButton.Zoom => GameControls.Zoom,
        InputButton.Interact => GameControls.Interact,
        InputButton.Drop => GameControls.Drop,
        InputButton.Pause => GameControls.Cancel,
        InputButton.Walk => GameControls.Walk,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, null),
    };
}
