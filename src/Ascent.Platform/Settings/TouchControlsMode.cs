namespace Ascent.Platform.Settings;

/// <summary>Whether the on-screen touch controls show ("touchControls" in the settings file).</summary>
public enum TouchControlsMode
{
    /// <summary>Shown on a phone or tablet, hidden on a desktop.</summary>
    Auto,
    On,
    Off,
}

/// <summary>The words of <see cref="TouchControlsMode"/> in the settings file and on the command line.</summary>
public static class TouchControlsModes
{
    public static string ToWord(TouchControlsMode mode) => mode switch
    {
        TouchControlsMode.On => "on",
        TouchControlsMode.Off => "off",
        _ => "auto",
    };

    /// <summary>"auto", "on" or "off", exactly; anything else is refused.</summary>
    public static bool TryParse(string? word, out TouchControlsMode mode)
    {
        mode = word switch
        {
            "on" => TouchControlsMode.On,
            "off" => TouchControlsMode.Off,
            _ => TouchControlsMode.Auto,
        };
        return word is "auto" or "on" or "off";
    }
}
