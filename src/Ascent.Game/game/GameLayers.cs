using Ascent.Engine.Core;
using Ascent.Engine.Runtime;

namespace Ascent.Game.Game;

/// <summary>The game's own named layers.</summary>
public static class GameLayers
{
    /// <summary>The player character: its capsule and its ragdoll bones. Its own probes leave it out.</summary>
    public const int Player = 8;

    public const string PlayerName = "Player";

    /// <summary>Every layer but the player's: what the player's feet and the follow camera collide with.</summary>
    public const int WorldMask = Layers.AllMask & ~(1 << Player);

    /// <summary>Names the layers in <paramref name="world"/>; naming them again is harmless.</summary>
    public static void Register(World world) => world.LayerNames.Define(Player, PlayerName);
}
