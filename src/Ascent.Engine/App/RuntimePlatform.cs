namespace Ascent.Engine.App;

/// <summary>The kind of device the game believes it runs on; set by the host or by tests.</summary>
public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}
