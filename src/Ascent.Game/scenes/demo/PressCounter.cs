using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Scenes.Demo;

/// <summary>Counts presses of the demo button and says so in a text.</summary>
public sealed class PressCounter : Component
{
    public Text? Label { get; set; }

    public int Presses { get; private set; }

    public void Press()
    {
        Presses++;
        if (Label is not null)
            Label.Value = Presses == 1 ? "Pressed once" : $"Pressed {Presses} times";
    }
}
