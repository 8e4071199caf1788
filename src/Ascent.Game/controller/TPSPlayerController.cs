using Ascent.Game.Abilities;

namespace Ascent.Game.Controller;

/// <summary>The player controller without a drop input: the record's drop flag is never written.</summary>
public sealed class TPSPlayerController : PlayerController
{
    protected override void WriteDrop(CharacterActions actions)
    {
    }

    protected override void PollDrop()
    {
    }
}
