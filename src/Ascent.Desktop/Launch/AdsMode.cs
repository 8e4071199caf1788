namespace Ascent.Desktop.Launch;

/// <summary>Whether a run carries the simulated ad networks.</summary>
public enum AdsMode
{
    /// <summary>In the game's own scenes, not in the named scenes or level files.</summary>
    Auto,
    On,
    Off,
}
