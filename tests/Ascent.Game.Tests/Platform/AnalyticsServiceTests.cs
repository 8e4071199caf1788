using System.Text.Json;
using Ascent.Engine.Diagnostics;
using Ascent.Platform.Analytics;

namespace Ascent.Game.Tests.Platform;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("ascent-analytics-").FullName;
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void Events_are_appended_as_json_lines_with_typed_values_and_echoed_to_the_log()
    {
        var path = Path.Combine(_directory, "events.jsonl");
        var analytics = new AnalyticsService(path, new Log(_sink));
        analytics.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("count", 3L),
            new AnalyticsParameter("value", 0.25),
            new AnalyticsParameter("broken", double.NaN));
        analytics.LogEvent("second");

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("ad_impression", first.GetProperty("name").GetString());
        var parameters = first.GetProperty("params");
        Assert.Equal("AppLovin", parameters.GetProperty("ad_platform").GetString());
        Assert.Equal(3, parameters.GetProperty("count").GetInt64());
        Assert.Equal(0.25, parameters.GetProperty("value").GetDouble());
        Assert.Equal(JsonValueKind.Null, parameters.GetProperty("broken").ValueKind);
        Assert.True(_sink.Contains("Analytics: {"));
    }

    [Fact]
    public void An_unwritable_file_is_reported_once_and_events_still_reach_the_log()
    {
        // A directory where the file should be.
        var analytics = new AnalyticsService(_directory, new Log(_sink));
        analytics.LogEvent("one");
        analytics.LogEvent("two");

        Assert.Single(_sink.Lines, l => l.Message.Contains("cannot write", StringComparison.Ordinal));
        Assert.True(_sink.Contains("\"name\":\"two\""));
    }
}
