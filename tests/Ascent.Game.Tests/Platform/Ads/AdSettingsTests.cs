/*
 * Checks how the "ads" section of the settings file becomes an AdSimulationSettings. Load writes
 * the given JSON as the settings file in a temporary directory and reads it back through
 * PlatformSettings.Load, with the log going to a memory sink. Tests then compare whole settings
 * objects, so a stray change to a neighbouring value shows up too, and look at the warnings in the
 * sink.
 */
using Ascent.Engine.Diagnostics;
using Ascent.Platform.Ads;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Platform.Ads;

public sealed class AdSettingsTests : IDisposable
{
    private readonly TempDirectory _directory = new();
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _directory.Dispose();

    /// <summary>
    /// The sink is not cleared between calls, so a test that counts warnings should load only once.
    /// </summary>
    private AdSimulationSettings Load(string json)
    {
        File.WriteAllText(Path.Combine(_directory.Path, PlatformSettings.FileName), json);
        return PlatformSettings.Load(_directory.Path, new Log(_sink)).Ads;
    }

    [Fact]
    public void A_tester_can_make_one_kind_of_one_network_fail_and_the_rest_keeps_its_defaults()
    {
        var ads = Load("""
            {"ads":{"seed":42,"max":{"initDelaySeconds":3,"initFailureRate":0.25,
              "interstitial":{"fillRate":0,"networkErrorRate":0.5,"loadDelaySeconds":4,"showFailureRate":1,
                              "adSeconds":7,"closeDelaySeconds":6,"revenueMicros":99}}}}
            """);
        Assert.Equal(42, ads.Seed);
        Assert.Equal(3, ads.Max.InitDelaySeconds);
        Assert.Equal(0.25, ads.Max.InitFailureRate);
        Assert.Equal(new AdKindSettings
        {
            FillRate = 0,
            NetworkErrorRate = 0.5,
            LoadDelaySeconds = 4,
            ShowFailureRate = 1,
            AdSeconds = 7,
            CloseDelaySeconds = 6,
            RevenueMicros = 99,
        }, ads.Max.For(AdKind.Interstitial));
        // What the JSON leaves out falls back at each level: a kind not named within max gets the
        // default for that kind, and a network not named gets a default AdNetworkSettings.
        Assert.Equal(AdKindSettings.DefaultFor(AdKind.Rewarded), ads.Max.For(AdKind.Rewarded));
        Assert.Equal(new AdNetworkSettings(), ads.AdMob);
        // Missing keys are not worth a warning; only bad or unknown ones are.
        Assert.Empty(_sink.Lines);
    }

    /// <summary>
    /// The cases cover numbers out of range, wrong types, a fraction where a whole number is
    /// needed, null, a non-object in place of a section, and unknown keys. Keys are case-sensitive,
    /// so "fillrate" counts as unknown.
    /// </summary>
    [Theory]
    [InlineData("""{"ads":{"admob":{"interstitial":{"fillRate":1.5}}}}""", "ads.admob.interstitial.fillRate")]
    [InlineData("""{"ads":{"admob":{"rewarded":{"loadDelaySeconds":-1}}}}""", "ads.admob.rewarded.loadDelaySeconds")]
    [InlineData("""{"ads":{"levelplay":{"banner":{"showFailureRate":"often"}}}}""", "ads.levelplay.banner.showFailureRate")]
    [InlineData("""{"ads":{"max":{"appOpen":{"revenueMicros":2.5}}}}""", "ads.max.appOpen.revenueMicros")]
    [InlineData("""{"ads":{"max":{"initFailureRate":null}}}""", "ads.max.initFailureRate")]
    [InlineData("""{"ads":{"max":{"initDelaySeconds":100000}}}""", "ads.max.initDelaySeconds")]
    [InlineData("""{"ads":{"seed":"lucky"}}""", "ads.seed")]
    [InlineData("""{"ads":{"admob":[1]}}""", "ads.admob")]
    [InlineData("""{"ads":7}""", "ads")]
    [InlineData("""{"ads":{"admob":{"interstitial":{"fillrate":0}}}}""", "ads.admob.interstitial.fillrate")]
    [InlineData("""{"ads":{"applovin":{}}}""", "ads.applovin")]
    public void A_bad_value_or_unknown_key_gets_one_warning_and_the_default(string json, string label)
    {
        Assert.Equal(new AdSimulationSettings(), Load(json));
        // Exactly one warning, placed at the level where reading failed: {"ads":7} warns about
        // "ads" and not about each setting beneath it.
        var warning = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The quotes are part of the match, so the label "ads" is not satisfied by a warning that
        // names "ads.seed".
        Assert.Contains($"\"{label}\"", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_written_defaults_name_every_network_and_kind()
    {
        // The directory holds no settings file yet, so Load writes one with the defaults, which is
        // then read as text.
        PlatformSettings.Load(_directory.Path, new Log(_sink));
        var text = File.ReadAllText(Path.Combine(_directory.Path, PlatformSettings.FileName));
        foreach (var key in new[] { "\"admob\"", "\"levelplay\"", "\"max\"", "\"mrec\"", "\"rewardedInterstitial\"", "\"appOpen\"", "\"fillRate\"", "\"seed\"" })
            Assert.Contains(key, text, StringComparison.Ordinal);
    }
}
