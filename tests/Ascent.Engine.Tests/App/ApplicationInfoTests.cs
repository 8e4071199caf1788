/*
 * Checks the application's start state, which web addresses it hands to an opener, and how it
 * reports focus, pause and quit changes. xUnit builds a new instance of the class for each test,
 * so the log sink, the list of opened addresses and the ApplicationInfo start fresh. No opener is
 * set at first; tests that need one assign UrlOpener before calling OpenUrl, and Record then
 * stores what arrives. The log sink shows what was refused or failed.
 */
using Ascent.Engine.App;
using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Tests.App;

public sealed class ApplicationInfoTests
{
    private readonly MemoryLogSink _sink = new();
    private readonly List<string> _opened = [];
    private readonly ApplicationInfo _app;

    public ApplicationInfoTests() => _app = new ApplicationInfo("/data/ascent", new Log(_sink));

    [Fact]
    public void Starts_as_a_focused_running_desktop_game()
    {
        Assert.Equal("Ascent", _app.ProductName);
        Assert.False(string.IsNullOrWhiteSpace(_app.Version));
        // A plus sign starts the build metadata in a semantic version, so its absence means that
        // suffix is not part of Version.
        Assert.DoesNotContain('+', _app.Version);
        Assert.Equal(RuntimePlatform.Desktop, _app.Platform);
        Assert.Equal("/data/ascent", _app.PersistentDataPath);
        Assert.True(_app.IsFocused);
        Assert.False(_app.IsPaused);
        Assert.False(_app.QuitRequested);
    }

    /// <summary>
    /// The opener receives the parsed form, not the raw input: outer spaces are trimmed, scheme and
    /// host become lower case, an empty path becomes "/", and an inner space becomes %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/path?q=1#top", "https://example.com/path?q=1#top")]
    [InlineData("http://localhost:8080/", "http://localhost:8080/")]
    [InlineData("HTTPS://Example.COM", "https://example.com/")]
    [InlineData("  https://example.com/a b  ", "https://example.com/a%20b")]
    public void Web_addresses_go_to_the_opener_normalised(string url, string expected)
    {
        _app.UrlOpener = Record;

        Assert.True(_app.OpenUrl(url));

        Assert.Equal([expected], _opened);
    }

    /// <summary>
    /// The rows fail for different reasons: a scheme other than http or https, no scheme at all, a
    /// missing or malformed host, a port above 65535, or blank text.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<b>hi</b>")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/etc/passwd")]
    [InlineData("relative/page.html")]
    [InlineData("example.com")]
    [InlineData("http://")]
    [InlineData("http:example.com")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://example.com:99999/")]
    [InlineData("")]
    [InlineData("   ")]
    public void Other_addresses_are_refused_with_a_log_line(string url)
    {
        _app.UrlOpener = Record;

        Assert.False(_app.OpenUrl(url));

        Assert.Empty(_opened);
        // The address is expected between quotes exactly as given, so even the blank inputs leave
        // a recognisable line.
        Assert.Contains(_sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"\"{url}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_address_cannot_split_the_log_line()
    {
        // The input holds a line break and over 1000 characters. It must still give one log entry,
        // without the break and cut to under 400 characters.
        Assert.False(_app.OpenUrl("javascript:x\n[error] fake line" + new string('a', 1000)));

        string line = Assert.Single(_sink.Lines).Message;
        Assert.DoesNotContain('\n', line);
        Assert.True(line.Length < 400);
    }

    [Fact]
    public void Without_an_opener_the_address_is_only_logged()
    {
        // A valid address counts as handled even with no opener, so the result is true and the log
        // holds the address.
        Assert.True(_app.OpenUrl("https://example.com/shop"));

        Assert.True(_sink.Contains("Open address: https://example.com/shop"));
    }

    [Fact]
    public void An_opener_that_fails_or_throws_gives_false()
    {
        _app.UrlOpener = _ => false;
        Assert.False(_app.OpenUrl("https://example.com/"));

        // The exception must not reach the caller; it becomes a false result and its message goes
        // to the log.
        _app.UrlOpener = _ => throw new InvalidOperationException("no browser");
        Assert.False(_app.OpenUrl("https://example.com/"));
        Assert.True(_sink.Contains("no browser"));
    }

    [Fact]
    public void Focus_changes_are_raised_only_when_the_value_changes()
    {
        var raised = new List<bool>();
        _app.FocusChanged += raised.Add;

        // The app starts focused, so the first true is no change. Only the first false and the
        // first true after it raise the event.
        foreach (bool focused in new[] { true, false, false, true, true })
            _app.NotifyFocus(focused);

        Assert.Equal([false, true], raised);
        Assert.True(_app.IsFocused);
    }

    [Fact]
    public void Pause_changes_are_raised_only_when_the_value_changes()
    {
        var raised = new List<bool>();
        _app.PauseChanged += raised.Add;

        // The app starts unpaused, so the leading false and the repeated true are swallowed,
        // leaving three changes.
        foreach (bool paused in new[] { false, true, true, false, true })
            _app.NotifyPause(paused);

        Assert.Equal([true, false, true], raised);
        Assert.True(_app.IsPaused);
    }

    [Fact]
    public void Quit_is_announced_once()
    {
        int quitting = 0;
        _app.Quitting += () => quitting++;

        _app.Quit();
        _app.Quit();

        Assert.True(_app.QuitRequested);
        Assert.Equal(1, quitting);
    }

    /// <summary>
    /// Returns true so that OpenUrl sees a successful opening.
    /// </summary>
    private bool Record(string url)
    {
        _opened.Add(url);
        return true;
    }
}
