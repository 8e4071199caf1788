using Ascent.Engine.Events;

namespace Ascent.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when a press that began on it is released over it.</summary>
public sealed class Button : Selectable
{
    public SceneEvent OnClick { get; } = new();

    internal override void PointerUp(in PointerSnapshot pointer, bool over)
    {
        if (over)
            Raise(OnClick);
    }
}
