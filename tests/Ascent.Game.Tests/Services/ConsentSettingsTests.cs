/*
 * Checks how PlatformSettings.Load treats the consent values of its JSON file: absent, good and
 * bad. The tests write a file into a temporary directory, load it and compare the result with an
 * expected settings object, with warnings caught in a memory log sink. xUnit builds a new instance
 * of the class per test case, so directory and sink start empty.
 */
using Ascent.Engine.Diagnostics;
using Ascent.Platform.Consent;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Services;

public sealed class ConsentSettingsTests : IDisposable
{
    private readonly TempDirectory _directory = new();
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _directory.Dispose();

    private PlatformSettings Load() => PlatformSettings.Load(_directory.Path, new Log(_sink));

    [Fact]
    public void Good_values_are_read_and_the_defaults_are_written_on_first_run()
    {
        Assert.Equal(new PlatformSettings(), Load());
        // Nothing was in the directory before the Load above, so the file read here is the one
        // Load wrote.
        Assert.Contains("\"consentTestDeviceId\": \"00000000000000000000000000000000\"", File.ReadAllText(_directory.File(PlatformSettings.FileName)));

        File.WriteAllText(_directory.File(PlatformSettings.FileName),
            """{"consentRequired":true,"consentTestDeviceId":"0123456789ABCDEF0123456789ABCDEF","consentFailure":"load"}""");
        Assert.Equal(new PlatformSettings
        {
            ConsentRequired = true,
            ConsentTestDeviceId = "0123456789ABCDEF0123456789ABCDEF",
            ConsentFailure = ConsentFailure.Load,
        }, Load());
    }

    /// <summary>
    /// The cases cover wrong JSON types, null, unknown names and wrong letter case. A device id
    /// must be 32 upper-case hex digits: 16 digits, lower case or a final G are each refused.
    /// </summary>
    [Theory]
    [InlineData("""{"consentRequired":"yes"}""", "consentRequired", "false")]
    [InlineData("""{"consentRequired":1}""", "consentRequired", "false")]
    [InlineData("""{"consentTestDeviceId":"0123456789abcdef0123456789abcdef"}""", "consentTestDeviceId", "\"00000000000000000000000000000000\"")]
    [InlineData("""{"consentTestDeviceId":"0123456789ABCDEF"}""", "consentTestDeviceId", "\"00000000000000000000000000000000\"")]
    [InlineData("""{"consentTestDeviceId":"0123456789ABCDEF0123456789ABCDEG"}""", "consentTestDeviceId", "\"00000000000000000000000000000000\"")]
    [InlineData("""{"consentTestDeviceId":42}""", "consentTestDeviceId", "\"00000000000000000000000000000000\"")]
    [InlineData("""{"consentTestDeviceId":null}""", "consentTestDeviceId", "\"00000000000000000000000000000000\"")]
    [InlineData("""{"consentFailure":"sometimes"}""", "consentFailure", "\"none\"")]
    [InlineData("""{"consentFailure":"Load"}""", "consentFailure", "\"none\"")]
    [InlineData("""{"consentFailure":2}""", "consentFailure", "\"none\"")]
    public void A_bad_value_is_logged_and_replaced_by_its_default(string json, string name, string fallback)
    {
        File.WriteAllText(_directory.File(PlatformSettings.FileName), json);

        Assert.Equal(new PlatformSettings(), Load());
        // The fallback is quoted as in JSON, so a string default carries quotes and false does
        // not.
        var warning = Assert.Single(_sink.Lines, l => l.Message.Contains($"\"{name}\"", StringComparison.Ordinal));
        Assert.EndsWith($"using {fallback}.", warning.Message);
        // A file with a bad value is left as it was; the default replaces it in memory only.
        Assert.Equal(json, File.ReadAllText(_directory.File(PlatformSettings.FileName)));
    }
}
