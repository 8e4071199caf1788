using Ascent.Engine.Input;

namespace Ascent.Game.Game;

/// <summary>
/// Every control name the game and its host read, spelled once: the desktop bindings, the game code and the
/// scripted-input check all name these constants, so a typo is a compile error rather than a dead control.
/// </summary>
public static class GameControls
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    public const string Jump = "Jump";
    public const string Walk = "Walk";
    public const string Roll = "Roll";
    public const string Crouch = "Crouch";
    public const string Crawl = "Crawl";
    public const string Zoom = "Zoom";
    public const string Interact = "Interact";
    public const string Drop = "Drop";

    /// <summary>Back out of a menu, or pause.</summary>
    public const string Cancel = "Cancel";

    /// <summary>Confirm in a menu or on a card.</summary>
    public const string Submit = "Submit";

    /// <summary>Developer aid: walks the test ad order on release.</summary>
    public const string OrderTest = "OrderTest";

    /// <summary>Developer aid: asks for a rewarded ad that adds to the stored score.</summary>
    public const string RewardTest = "RewardTest";

    /// <summary>Shows or hides the frame stats panel.</summary>
    public const string Stats = "Stats";

    /// <summary>Shows or hides the collider wireframes.</summary>
    public const string Colliders = "Colliders";

    /// <summary>Shows or hides the cast view: the probes of the character's abilities as they are cast.</summary>
    public const string CastView = "CastView";

    public static IReadOnlyList<string> Axes { get; } = [Horizontal, Vertical, MouseX, MouseY];

    /// <summary>Buttons of play and menus; each is bound on the keyboard (or mouse) and on the gamepad.</summary>
    public static IReadOnlyList<string> Buttons { get; } =
        [Jump, Walk, Roll, Crouch, Crawl, Zoom, Interact, Drop, Cancel, Submit, OrderTest, RewardTest];

    /// <summary>Window debug toggles, bound on the keyboard only: a pad has no buttons to spare for them.</summary>
    public static IReadOnlyList<string> DebugButtons { get; } = [Stats, Colliders, CastView];

    /// <summary>Every name above, for checking scripted input.</summary>
    public static ControlNames Names { get; } = new(Axes, [.. Buttons, .. DebugButtons]);
}
