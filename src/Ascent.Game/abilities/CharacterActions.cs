using System.Numerics;

namespace Ascent.Game.Abilities;

/// <summary>The player's intents for one character: written by its controller, read by every ability.</summary>
public sealed class CharacterActions
{
    /// <summary>Movement intent: x = right, y = forward, each in [-1, 1].</summary>
    public Vector2 move;

    public bool jump;

    /// <summary>The walk/run modifier; what it means is the locomotion's <see cref="MovementStyle"/>.</summary>
    public bool walk;

    public bool roll;
    public bool crouch;

    /// <summary>Let go of a ledge or a ladder.</summary>
    public bool drop;

    public bool crawl;

    /// <summary>Start pushing.</summary>
    public bool interact;

    /// <summary>Aim; strafing runs while it is set.</summary>
    public bool zoom;

    // Weapon inputs: kept for a combat layer, nothing uses them yet.
    public bool fire;
    public bool reload;
    public bool toggle;
    public float switchWeapon;
}
