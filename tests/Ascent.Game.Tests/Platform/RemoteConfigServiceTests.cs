using Ascent.Engine.Diagnostics;
using Ascent.Engine.Net;
using Ascent.Engine.Threading;
using Ascent.Platform.RemoteConfig;
using Ascent.Platform.Tasks;

namespace Ascent.Game.Tests.Platform;

public sealed class RemoteConfigServiceTests : IDisposable
{
    private const string RemoteConfigPath = "/remote-config.json";

    private readonly string _directory = Directory.CreateTempSubdirectory("ascent-config-").FullName;
    private readonly MainThreadQueue _mainThread = new();
    private readonly MemoryLogSink _sink = new();
    private readonly WebRequests _web;

    public RemoteConfigServiceTests() => _web = new WebRequests(_mainThread, new Log(_sink));

    private string CachePath => Path.Combine(_directory, "cache.json");

    public void Dispose()
    {
        _web.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    private RemoteConfigService Service(string? url) =>
        new(new RemoteConfigOptions { Url = url, CachePath = CachePath, FetchTimeoutSeconds = 5 }, _web, _mainThread, new Log(_sink));

    private void Await(ServiceTask task)
    {
        _mainThread.DrainUntil(() => task.IsCompleted, what: "the task's completion");
        _mainThread.Drain();
    }

    [Fact]
    public void Values_come_from_the_activated_fetch_then_the_defaults_then_empty()
    {
        using var server = new LoopbackHttpServer(Reply.Json("""{"adsOrder":"MA","count":3,"flag":true,"gone":null}"""));
        var config = Service(server.Url(RemoteConfigPath));
        config.SetDefaultsAsync([new("adsOrder", "AIM"), new("game_version", "0.0.0"), new("gone", 1.5)]);
        Await(config.FetchAsync(TimeSpan.Zero));

        Assert.Equal(LastFetchStatus.Success, config.Info.LastFetchStatus);
        Assert.Equal("AIM", config.GetValue("adsOrder").StringValue);

        var activation = config.ActivateAsync();
        Await(activation);
        Assert.True(activation.Result);
        Assert.Equal("MA", config.GetValue("adsOrder").StringValue);
        Assert.Equal("3", config.GetValue("count").StringValue);
        Assert.Equal("true", config.GetValue("flag").StringValue);
        Assert.Equal("1.5", config.GetValue("gone").StringValue);
        Assert.Equal("0.0.0", config.GetValue("game_version").StringValue);
        Assert.Equal("", config.GetValue("missing").StringValue);
    }

    [Fact]
    public void Activated_values_are_kept_for_the_next_run_and_a_failed_fetch_leaves_them()
    {
        using (var server = new LoopbackHttpServer(Reply.Json("""{"adsOrder":"IM"}""")))
        {
            var first = Service(server.Url(RemoteConfigPath));
            Await(first.FetchAsync(TimeSpan.Zero));
            Await(first.ActivateAsync());
        }

        using var down = new LoopbackHttpServer(Reply.Json("", 503));
        var next = Service(down.Url(RemoteConfigPath));
        Assert.Equal("IM", next.GetValue("adsOrder").StringValue);
        Await(next.FetchAsync(TimeSpan.Zero));
        Assert.Equal(LastFetchStatus.Failure, next.Info.LastFetchStatus);
        Await(next.ActivateAsync());
        Assert.Equal("IM", next.GetValue("adsOrder").StringValue);
    }

    [Fact]
    public void A_damaged_cache_is_reported_and_ignored()
    {
        File.WriteAllText(CachePath, "{not json");
        var config = Service("http://127.0.0.1:9/never-asked.json");
        Assert.Equal("", config.GetValue("adsOrder").StringValue);
        Assert.True(_sink.Contains("ignoring the cache"));
    }

    [Theory]
    [InlineData("""{"adsOrder":"\ud800"}""")]
    [InlineData("""{"\udc00":"MA"}""")]
    public void An_answer_with_undecodable_text_fails_the_fetch_instead_of_leaving_it_pending(string body)
    {
        using var server = new LoopbackHttpServer(Reply.Json(body));
        var config = Service(server.Url(RemoteConfigPath));
        Await(config.FetchAsync(TimeSpan.Zero));

        Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
        Assert.True(_sink.Contains("not valid Unicode"));
        Await(config.ActivateAsync());
        Assert.Equal("", config.GetValue("adsOrder").StringValue);
    }

    [Fact]
    public void A_cache_with_undecodable_text_is_reported_and_ignored()
    {
        File.WriteAllText(CachePath, """{"adsOrder":"\ud800","count":"3"}""");
        var config = Service("http://127.0.0.1:9/remote-config.json");
        Assert.Equal("", config.GetValue("count").StringValue);
        Assert.True(_sink.Contains("ignoring the cache"));
    }

    [Fact]
    public void The_address_is_logged_without_its_user_password_query_or_fragment()
    {
        using var server = new LoopbackHttpServer(Reply.Json("""{"a":"1"}"""));
        var url = server.Url(RemoteConfigPath);
        var address = url.Replace("http://", "http://player:hunter2@", StringComparison.Ordinal) + "?token=s3cret#part";
        var config = Service(address);
        Await(config.FetchAsync(TimeSpan.Zero));

        Assert.True(_sink.Contains($"fetching {url}."));
        Assert.DoesNotContain(_sink.Lines, l => l.Message.Contains("hunter2", StringComparison.Ordinal)
            || l.Message.Contains("s3cret", StringComparison.Ordinal) || l.Message.Contains("player", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_address_fetches_succeed_on_the_in_app_defaults_and_say_so_once()
    {
        File.WriteAllText(CachePath, """{"adsOrder":"IM"}""");
        var config = Service(" ");
        config.SetDefaultsAsync([new("adsOrder", "AIM")]);
        var first = config.FetchAsync(TimeSpan.Zero);
        Await(first);
        Await(config.FetchAsync(TimeSpan.Zero));
        Await(config.ActivateAsync());

        Assert.True(config.IsOff);
        Assert.Equal(LastFetchStatus.Success, first.Result.LastFetchStatus);
        Assert.False(first.IsFaulted);
        Assert.Equal("AIM", config.GetValue("adsOrder").StringValue);
        Assert.Single(_sink.Lines, l => l.Message.Contains("remote configuration is off", StringComparison.Ordinal));
        Assert.DoesNotContain(_sink.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal("""{"adsOrder":"IM"}""", File.ReadAllText(CachePath));
    }

    [Fact]
    public void A_fresh_fetch_within_the_cache_expiration_does_not_ask_the_server_again()
    {
        using var server = new LoopbackHttpServer(Reply.Json("""{"a":"1"}"""));
        var config = Service(server.Url(RemoteConfigPath));
        Await(config.FetchAsync(TimeSpan.Zero));
        Await(config.ActivateAsync());
        Await(config.FetchAsync(TimeSpan.FromHours(1)));
        Assert.True(_sink.Contains("answered from the cache"));
        Assert.Single(_sink.Lines, l => l.Message.StartsWith("RemoteConfig: fetching", StringComparison.Ordinal));
        Assert.Equal(LastFetchStatus.Success, config.Info.LastFetchStatus);
    }

    [Fact]
    public void Continuations_run_on_the_queue_even_for_a_completed_task_and_a_throwing_one_is_logged()
    {
        var task = new ServiceTask(_mainThread, new Log(_sink));
        task.Complete();
        var ran = false;
        var next = task.ContinueWithOnMainThread(_ => ran = true);
        Assert.False(ran);
        var failing = task.ContinueWithOnMainThread(_ => throw new InvalidOperationException("boom"));
        _mainThread.Drain();
        Assert.True(ran && next.IsCompleted && !next.IsFaulted);
        Assert.True(failing.IsFaulted);
        Assert.True(_sink.Contains("boom"));
    }
}
