using Ascent.Game.Abilities;
using Ascent.Game.Game;

namespace Ascent.Game.Controller;

/// <summary>The player controller with a <see cref="GameControls.Drop"/> button, for letting go of ledges and ladders.</summary>
public sealed class CSPlayerController : PlayerController
{
    public bool Drop;

    public void OnDrop(bool value) => Drop = value;

    public override void ResetActions()
    {
        base.ResetActions();
        Drop = false;
    }

    protected override void WriteDrop(CharacterActions actions) => actions.drop = Drop;

    protected override void PollDrop() => Drop = World.Input.GetButtonDown(GameControls.Drop);
}
