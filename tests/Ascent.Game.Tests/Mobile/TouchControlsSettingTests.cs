/*
 * Checks how PlatformSettings.Load reads the touchControls key from the settings file, and what it
 * writes on a first run. Each test works in a data directory under its own temporary directory,
 * and the log goes to a memory sink that can be searched for the quoted key.
 */
using Ascent.Engine.Diagnostics;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Mobile;

public sealed class TouchControlsSettingTests : IDisposable
{
    private readonly TempDirectory _temp = new();
    private readonly MemoryLogSink _sink = new();

    /// <summary>
    /// Values match by exact case, so "ON" is a bad value. A missing key gives Auto silently, while
    /// an explicit null gives Auto with a warning.
    /// </summary>
    [Theory]
    [InlineData("""{"touchControls":"on"}""", TouchControlsMode.On, false)]
    [InlineData("""{"touchControls":"off"}""", TouchControlsMode.Off, false)]
    [InlineData("""{"touchControls":"auto"}""", TouchControlsMode.Auto, false)]
    [InlineData("{}", TouchControlsMode.Auto, false)]
    [InlineData("""{"touchControls":"ON"}""", TouchControlsMode.Auto, true)]
    [InlineData("""{"touchControls":"sometimes"}""", TouchControlsMode.Auto, true)]
    [InlineData("""{"touchControls":true}""", TouchControlsMode.Auto, true)]
    [InlineData("""{"touchControls":null}""", TouchControlsMode.Auto, true)]
    public void The_setting_is_read_and_a_bad_value_falls_back_to_auto_with_a_warning(string json, TouchControlsMode expected, bool warned)
    {
        var directory = _temp.File("data");
        Directory.CreateDirectory(directory);
        File.WriteAllText(Path.Combine(directory, PlatformSettings.FileName), json);

        Assert.Equal(expected, PlatformSettings.Load(directory, new Log(_sink)).TouchControls);
        Assert.Equal(warned, _sink.Contains("\"touchControls\""));
    }

    [Fact]
    public void A_first_run_writes_the_setting_with_its_default()
    {
        var directory = _temp.File("data");
        // No settings file is written beforehand here, so the text read next must come from Load
        // itself.
        PlatformSettings.Load(directory, new Log(_sink));
        Assert.Contains("\"touchControls\": \"auto\"", File.ReadAllText(Path.Combine(directory, PlatformSettings.FileName)));
    }

    public void Dispose() => _temp.Dispose();
}
