namespace Ascent.Game;

/// <summary>
/// The game's order within every frame phase, the one place it is decided (the engine runs lower first, equal orders
/// in the order added). The player controller turns input into the character's actions, the scheduler runs the
/// ability those actions call for, the mover carries the move out in the same frame, and the camera pivot and rig
/// then follow where the character ended up, and a shake from a hit goes on top. Components that declare nothing run at 0: after the abilities and
/// before the movers, where anything else that steers a character belongs.
/// </summary>
public static class FrameOrder
{
    public const int PlayerInput = -200;
    public const int Abilities = -100;
    public const int Movers = 100;
    public const int CameraPivot = 200;
    public const int CameraRig = 300;

    /// <summary>After the rig has placed the camera, so the shake is an offset on top of where it put it.</summary>
    public const int CameraShake = 400;

    /// <summary>After the camera has settled where it shows the picture from, shake and all.</summary>
    public const int CharacterFade = 500;
}
