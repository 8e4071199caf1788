using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;

namespace Ascent.Game.Game;

/// <summary>Saves and restores this object's world position; offered for scene buttons.</summary>
public sealed class PlayerManager : Component
{
    /// <summary>The current world's last created manager.</summary>
    public static PlayerManager? instance => World.Current?.Services.Get<PlayerManager>();

    /// <summary>Set in the scene; no operation uses it.</summary>
    public Button? resetBtn;

    protected override void OnCreate() => World.Services.Set(this);

    protected override void OnDestroy() => World.Services.Remove(this);

    public void SaveGame()
    {
        var position = Transform.Position;
        World.Prefs.SetFloat(PrefKeys.PlayerX, position.X);
        World.Prefs.SetFloat(PrefKeys.PlayerY, position.Y);
        World.Prefs.SetFloat(PrefKeys.PlayerZ, position.Z);
        World.Prefs.Save();
        World.Log.Info("Game Saved");
        World.Prefs.SetString(PrefKeys.PlayerPos, "save");
    }

    public void loadGame() =>
        Transform.Position = new Vector3(
            World.Prefs.GetFloat(PrefKeys.PlayerX, 0f),
            World.Prefs.GetFloat(PrefKeys.PlayerY, 0f),
            World.Prefs.GetFloat(PrefKeys.PlayerZ, 0f));

    public void ResetPostion()
    {
    }
}
