using Ascent.Engine.Diagnostics;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Platform;

public sealed class PlatformSettingsTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("ascent-settings-").FullName;
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    private string FilePath => Path.Combine(_directory, PlatformSettings.FileName);

    private PlatformSettings Load() => PlatformSettings.Load(_directory, new Log(_sink));

    [Fact]
    public void First_run_writes_the_defaults_and_reads_them_back()
    {
        var first = Load();
        Assert.True(File.Exists(FilePath));
        Assert.Equal(new PlatformSettings(), first);
        Assert.Equal(first, Load());
    }

    [Fact]
    public void Good_values_are_read()
    {
        File.WriteAllText(FilePath, """
            {"remoteConfigUrl":"https://example.test/rc.json","appVersion":"2.1","analyticsFile":"ev.jsonl",
             "remoteConfigTimeoutSeconds":2.5,"forceDependencyFailure":true,
             "adsCheckUrl":"https://files.example.test/adscheck.json?raw=1","adsCheckTimeoutSeconds":4,
             "promoDescriptorUrl":"https://cdn.example.test/promo.json","promoStorePageUrl":"https://store.example.test/app?id=",
             "installedPackages":["com.maker.run","com.maker.jump"]}
            """);
        var settings = Load();
        Assert.Equal(["com.maker.run", "com.maker.jump"], settings.InstalledPackages);
        Assert.Equal(new PlatformSettings
        {
            RemoteConfigUrl = "https://example.test/rc.json",
            AppVersion = "2.1",
            AnalyticsFile = "ev.jsonl",
            RemoteConfigTimeoutSeconds = 2.5f,
            ForceDependencyFailure = true,
            AdsCheckUrl = "https://files.example.test/adscheck.json?raw=1",
            AdsCheckTimeoutSeconds = 4f,
            PromoDescriptorUrl = "https://cdn.example.test/promo.json",
            PromoStorePageUrl = "https://store.example.test/app?id=",
            InstalledPackages = settings.InstalledPackages,
        }, settings);
    }

    // What the first versions wrote on first run, when remote configuration pointed at a local server by default.
    private const string EarlierDefaults = """
        {
          "remoteConfigUrl": "http://127.0.0.1:8731/remote-config.json",
          "appVersion": null,
          "analyticsFile": "analytics.jsonl",
          "remoteConfigTimeoutSeconds": 10,
          "forceDependencyFailure": false
        }
        """;

    [Fact]
    public void A_file_holding_an_earlier_versions_default_address_turns_remote_configuration_off_with_one_info_line()
    {
        File.WriteAllText(FilePath, EarlierDefaults.Replace("\"appVersion\": null", "\"appVersion\": \"0.9\"", StringComparison.Ordinal));

        var settings = Load();

        Assert.Equal(new PlatformSettings { AppVersion = "0.9" }, settings);
        var line = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Contains("remoteConfigUrl", line.Message, StringComparison.Ordinal);
        // The player's file is left as it was.
        Assert.Contains("8731", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("http://127.0.0.1:8732/remote-config.json")]
    [InlineData("http://127.0.0.1:8731/remote-config.json?v=2")]
    [InlineData("https://127.0.0.1:8731/remote-config.json")]
    public void An_address_the_player_chose_is_kept_even_close_to_the_earlier_default(string url)
    {
        File.WriteAllText(FilePath, EarlierDefaults.Replace("http://127.0.0.1:8731/remote-config.json", url, StringComparison.Ordinal));

        Assert.Equal(url, Load().RemoteConfigUrl);
        Assert.Empty(_sink.Lines);
    }

    [Theory]
    [InlineData("""{"remoteConfigUrl":"file:///etc/passwd"}""", "remoteConfigUrl")]
    [InlineData("""{"remoteConfigUrl":null}""", "remoteConfigUrl")]
    [InlineData("""{"appVersion":"   "}""", "appVersion")]
    [InlineData("""{"appVersion":12}""", "appVersion")]
    [InlineData("""{"remoteConfigTimeoutSeconds":-1}""", "remoteConfigTimeoutSeconds")]
    [InlineData("""{"remoteConfigTimeoutSeconds":"fast"}""", "remoteConfigTimeoutSeconds")]
    [InlineData("""{"forceDependencyFailure":"yes"}""", "forceDependencyFailure")]
    [InlineData("""{"adsCheckUrl":"file:///srv/adscheck.json"}""", "adsCheckUrl")]
    [InlineData("""{"adsCheckUrl":7}""", "adsCheckUrl")]
    [InlineData("""{"adsCheckTimeoutSeconds":0}""", "adsCheckTimeoutSeconds")]
    [InlineData("""{"adsCheckTimeoutSeconds":1e9}""", "adsCheckTimeoutSeconds")]
    [InlineData("""{"analyticsFile":""}""", "analyticsFile")]
    [InlineData("""{"analyticsFile":"prefs.json"}""", "analyticsFile")]
    [InlineData("""{"analyticsFile":"ascent.log"}""", "analyticsFile")]
    [InlineData("""{"promoDescriptorUrl":"file:///etc/passwd"}""", "promoDescriptorUrl")]
    [InlineData("""{"promoDescriptorUrl":["https://a.test"]}""", "promoDescriptorUrl")]
    [InlineData("""{"promoStorePageUrl":""}""", "promoStorePageUrl")]
    [InlineData("""{"promoStorePageUrl":"market://details?id="}""", "promoStorePageUrl")]
    [InlineData("""{"installedPackages":"com.maker.run"}""", "installedPackages")]
    [InlineData("""{"installedPackages":["com.maker.run",7]}""", "installedPackages")]
    [InlineData("""{"installedPackages":[""]}""", "installedPackages")]
    [InlineData("""{"installedPackages":null}""", "installedPackages")]
    public void A_bad_value_is_reported_and_replaced_by_its_default(string json, string name)
    {
        File.WriteAllText(FilePath, json);
        Assert.Equal(new PlatformSettings(), Load());
        Assert.True(_sink.Contains($"\"{name}\""));
        Assert.Equal(json, File.ReadAllText(FilePath));
    }

    [Theory]
    [InlineData("""{"remoteConfigUrl":"ftp://player:hunter2@example.test/rc.json?token=s3cret"}""", null)]
    [InlineData("{}", "ftp://player:hunter2@example.test/rc.json?token=s3cret")]
    public void A_refused_address_is_logged_without_its_credentials(string json, string? commandLine)
    {
        File.WriteAllText(FilePath, json);
        Load().WithOverrides(commandLine, null, new Log(_sink));

        var line = Assert.Single(_sink.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains("ftp://example.test", line, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", line, StringComparison.Ordinal);
        Assert.DoesNotContain("s3cret", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{oops")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public void A_damaged_file_gives_the_defaults_and_is_left_as_it_was(string text)
    {
        File.WriteAllText(FilePath, text);
        Assert.Equal(new PlatformSettings(), Load());
        Assert.True(_sink.Contains("using the defaults"));
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    [Theory]
    [InlineData("http://127.0.0.1:9/x.json", "3.0", "http://127.0.0.1:9/x.json", "3.0")]
    [InlineData("javascript:alert(1)", "", PlatformSettings.DefaultRemoteConfigUrl, null)]
    [InlineData(null, null, PlatformSettings.DefaultRemoteConfigUrl, null)]
    public void Command_line_overrides_apply_when_usable(string? url, string? version, string expectedUrl, string? expectedVersion)
    {
        var settings = new PlatformSettings().WithOverrides(url, version, new Log(_sink));
        Assert.Equal(expectedUrl, settings.RemoteConfigUrl);
        Assert.Equal(expectedVersion, settings.AppVersion);
    }

    [Theory]
    [InlineData("http://127.0.0.1:9/promo.json", "http://127.0.0.1:9/promo.json")]
    [InlineData("", "")]
    [InlineData("file:///etc/passwd", "https://cdn.example.test/promo.json")]
    [InlineData(null, "https://cdn.example.test/promo.json")]
    public void The_promotion_catalogue_address_from_the_command_line_applies_when_usable(string? url, string expected)
    {
        var settings = new PlatformSettings { PromoDescriptorUrl = "https://cdn.example.test/promo.json" }.WithPromoDescriptor(url, new Log(_sink));
        Assert.Equal(expected, settings.PromoDescriptorUrl);
        Assert.Equal(url is "file:///etc/passwd", _sink.Contains("--promo-descriptor"));
    }
}
