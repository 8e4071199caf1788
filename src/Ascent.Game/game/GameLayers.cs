using Ascent.Engine.Core;
using Ascent.Engine.Runtime;

namespace Ascent.Game.Game;

/// <summary>The game's own named layers.</summary>
public static class GameLayers
{
    /// <summary>The player character: its capsule and its ragdoll bones. Its own probes leave it out.</summary>
    public const int Player = 8;

    public const string PlayerName = "Player";

    /// <summary>Surfaces the player may climb: solid world like any other, kept apart so climbing probes can look for them alone.</summary>
    public const int Climbable = 9;

    public const string ClimbableName = "Climbable";

    /// <summary>Every layer but the player's: what the player's feet and the follow camera collide with.</summary>
    public const int WorldMask = Layers.AllMask & ~(1 << Player);

    /// <summary>The engine's layer names and the game's, whichever world is current: what level files name layers by.</summary>
    public static LayerNames Names { get; } = Named(new LayerNames());

    /// <summary>Names the game's layers in <paramref name="world"/>; naming them again is harmless.</summary>
    public static void Register(World world) => Named(world.LayerNames);

    private static LayerNames Named(LayerNames names)
    {
        names.Define(Player, PlayerName);
        names.Define(Climbable, ClimbableName);
        return names;
    }
}
