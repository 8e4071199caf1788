using Ascent.Engine.App;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Platform.Settings;

namespace Ascent.Game.Mobile;

/// <summary>
/// The on-screen controls' input source, fed by the buttons and sticks below this object. While enabled it is one of
/// the world's input sources with the same control names as the keyboard, polled after the UI has routed the pointer,
/// so a touch drives the player through the same reads as a key, in the same frame.
/// </summary>
public sealed class TouchControls : Component
{
    /// <summary>What the widgets write and the input reads.</summary>
    public ManualInputSource Source { get; } = new();

    /// <summary>Whether the controls show for this mode on this platform: auto shows them on a phone or tablet.</summary>
    public static bool ShouldShow(TouchControlsMode mode, RuntimePlatform platform) => mode switch
    {
        TouchControlsMode.On => true,
        TouchControlsMode.Off => false,
        _ => platform is RuntimePlatform.Android or RuntimePlatform.IPhone,
    };

    protected override void OnEnable() => World.Input.AddUiSource(Source);

    protected override void OnDisable() => World.Input.RemoveSource(Source);
}
