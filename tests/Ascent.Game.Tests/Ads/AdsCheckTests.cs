/*
 * Tests the remote ads check, in which AdsDisable fetches a JSON list, compares the first entry's
 * Name with the app version and starts the networks on a match. Tests built on Start get a bed
 * whose own remote configuration leaves ads off, so a started network can be put down to the
 * check. They wait for a visible outcome, then run further frames so that late or repeated effects
 * would show. Results are read from the component's fields, the recorded network calls and the
 * "Ads check:" log lines; the last test passes damaged documents straight to OnGamesLoaded.
 */
using Ascent.Engine.Diagnostics;
using Ascent.Game.Ads;
using Ascent.Game.Tests.Hostile;

namespace Ascent.Game.Tests.Ads;

public sealed class AdsCheckTests
{
    /// <summary>
    /// Name equals AdsBed.AppVersion, which makes this a match; Version is carried along and not
    /// compared.
    /// </summary>
    private const string Matching = """[{"Name":"1.0.0","Version":"12"}]""";

    /// <summary>
    /// Compared as a whole list, so the order of the three calls counts as well as their presence.
    /// </summary>
    private static readonly string[] NetworkStart = ["A.isload", "I.Init", "M.Initialize"];

    // What remote configuration says before the check runs: either way it keeps ads off.
    private static Reply Remote(string situation) => situation switch
    {
        "same version" => Reply.Json("""{"game_version":"1.0.0"}"""),
        _ => Reply.Json("down", 500),
    };

    /// <summary>A bed whose remote configuration keeps ads off, with a check asking <paramref name="checkUrl"/>.</summary>
    private static (AdsBed Bed, AdsDisable Check) Start(string? checkUrl, string remote = "same version", float timeout = 10f)
    {
        // The bed comes first because it installs the services and the orchestrator into the world
        // that the check component joins. The caller owns the returned bed and has to dispose it.
        var bed = new AdsBed(Remote(remote), adsCheckUrl: checkUrl, adsCheckTimeoutSeconds: timeout);
        var check = bed.Game.World.CreateObject("AdsCheck").AddComponent<AdsDisable>();
        return (bed, check);
    }

    private static (LogLevel Level, string Message)[] CheckLines(AdsBed bed) => CheckLines(bed.Game.Log, 0);

    /// <summary>
    /// Skipping the first lines lets a caller that reuses one log look only at what was written
    /// since it noted the count.
    /// </summary>
    private static (LogLevel Level, string Message)[] CheckLines(MemoryLogSink log, int after) =>
        log.Lines.Skip(after).Where(l => l.Message.StartsWith("Ads check:", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Fits only beds whose remote configuration keeps ads off, since it also expects the
    /// orchestrator's own flag to be false and AdMob not to have been started.
    /// </summary>
    private static void AssertNothingChanged(AdsBed bed, AdsDisable check)
    {
        Assert.Equal("", check.GameVis);
        Assert.False(check.isAdsON);
        Assert.Empty(check.allGames);
        Assert.False(bed.Ads.isAdsON);
        Assert.DoesNotContain("A.isload", bed.Calls.All);
    }

    [Theory]
    [InlineData("same version")]
    [InlineData("server error")]
    public void A_first_entry_naming_the_app_version_starts_the_networks_whatever_remote_configuration_said(string remote)
    {
        using var server = new LoopbackHttpServer(Reply.Json(Matching));
        var (bed, check) = Start(server.Url("/adscheck.json"), remote);
        using var _ = bed;
        // Waiting for the remote decision as well puts both outcomes on record before the asserts,
        // whichever answer arrives first.
        bed.AwaitDecision();
        bed.Game.TickUntil(() => check.GameVis.Length > 0);

        Assert.True(check.isAdsON);
        Assert.Equal(AdsDisable.Match, check.GameVis);
        Assert.Equal("12", Assert.Single(check.allGames).Version);
        Assert.Equal(NetworkStart, bed.Calls.All);
        Assert.Contains("Ads check: this game version is Match: 1.0.0; starting ads.", Assert.Single(CheckLines(bed)).Message);

        // The start-up asks for the banner; the app-open ad stays ignored, as the orchestrator's own flag is untouched.
        bed.Game.Frames(60 * 6);
        Assert.False(bed.Ads.isAdsON);
        Assert.Equal([.. NetworkStart, "A.RequestBanner"], bed.Calls.All);
    }

    /// <summary>
    /// In the first row the match sits in second place and is ignored, though both entries are
    /// still kept in allGames. The other rows show an exact comparison: "1.0" is too short, "1.0.0
    /// " has a trailing blank, and a lower-case "name" key is not read as Name.
    /// </summary>
    [Theory]
    [InlineData("""[{"Name":"0.9"},{"Name":"1.0.0"}]""", 2)]
    [InlineData("""[{"Name":"0.9","Version":"1.0.0"}]""", 1)]
    [InlineData("""[{"Name":"1.0"}]""", 1)]
    [InlineData("""[{"Name":"1.0.0 "}]""", 1)]
    [InlineData("""[{"name":"1.0.0"}]""", 1)]
    [InlineData("""[{"Version":"1.0.0"}]""", 1)]
    [InlineData("""[{"Name":null,"Extra":{"Name":"1.0.0"}}]""", 1)]
    public void Only_the_first_entry_s_name_is_compared_and_a_mismatch_starts_nothing(string document, int entries)
    {
        using var server = new LoopbackHttpServer(Reply.Json(document));
        var (bed, check) = Start(server.Url("/adscheck.json"));
        using var _ = bed;
        bed.Game.TickUntil(() => check.GameVis.Length > 0);
        // Six seconds of frames, the same span in which the matching case goes on to request its
        // banner, so a delayed start would be caught here.
        bed.Game.Frames(60 * 6);

        Assert.False(check.isAdsON);
        Assert.Equal(AdsDisable.NotMatch, check.GameVis);
        Assert.Equal(entries, check.allGames.Length);
        Assert.DoesNotContain("A.isload", bed.Calls.All);
        Assert.Equal(LogLevel.Info, Assert.Single(CheckLines(bed)).Level);
    }

    public static TheoryData<string> BadDocuments =>
    [
        "",
        "   ",
        "<html>maintenance</html>",
        "{}",
        """{"data":[{"Name":"1.0.0"}]}""",
        "[]",
        "null",
        "[null]",
        "[1]",
        "\"1.0.0\"",
        """[{"Name":5}]""",
        """[{"Name":["1.0.0"]}]""",
        """[{"Name":"1.0.0"}""",
        """[{"Name":"1.0.0"}]]""",
        """[], "data":[{"Name":"1.0.0"}]""",
        """[{"Name":"1.0.0","Name":"1.0.0"}]""",
        """[{"Name":"\ud800"}]""",
        new string('[', 200) + new string(']', 200),
    ];

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_document_that_names_no_version_changes_nothing_and_says_so_once(string document)
    {
        using var server = new LoopbackHttpServer(Reply.Json(document));
        var (bed, check) = Start(server.Url("/adscheck.json"));
        using var _ = bed;
        bed.Game.TickUntil(() => CheckLines(bed).Length > 0);
        // The wait above ends at the first line, so these frames give a second one the chance to
        // appear before Assert.Single.
        bed.Game.Frames(60);

        AssertNothingChanged(bed, check);
        var line = Assert.Single(CheckLines(bed));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.EndsWith("ads are left as they were.", line.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("server error", "HTTP 500")]
    [InlineData("hang up", "")]
    [InlineData("server down", "Connection failed")]
    [InlineData("timeout", "timed out")]
    public void A_failed_fetch_logs_failed_to_load_once_and_changes_nothing(string situation, string reason)
    {
        // The error page of a failing server is not read even when it would match.
        var server = new LoopbackHttpServer(situation switch
        {
            "server error" => Reply.Json(Matching, 500),
            "hang up" => Reply.HangUp,
            _ => Reply.Stall,
        });
        // The address is taken while the server still runs; disposing it afterwards leaves an
        // address where nothing listens, which gives the refused connection.
        var url = server.Url("/adscheck.json");
        if (situation == "server down")
            server.Dispose();
        var (bed, check) = Start(url, timeout: 0.5f);
        using var _ = bed;
        // Disposed at the end in the "server down" case too, so the server's Dispose has to
        // tolerate a second call. Declared after the bed, it is disposed before it.
        using var __ = server;
        bed.Game.TickUntil(() => CheckLines(bed).Length > 0);
        bed.Game.Frames(60);

        AssertNothingChanged(bed, check);
        var line = Assert.Single(CheckLines(bed));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Ads check: failed to load http://127.0.0.1:", line.Message, StringComparison.Ordinal);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_server_that_does_not_answer_holds_up_no_frame()
    {
        using var server = new LoopbackHttpServer(Reply.Stall);
        // The 60 s limit far exceeds the frames played here, so the check is still waiting when
        // the asserts run and has logged neither a result nor a timeout.
        var (bed, check) = Start(server.Url("/adscheck.json"), timeout: 60f);
        using var _ = bed;
        // The rest of the game goes on meanwhile: the remote decision is taken while the check still waits.
        bed.AwaitDecision();
        bed.Game.Frames(120);

        Assert.True(bed.Game.World.Time.FrameCount >= 120);
        Assert.Empty(CheckLines(bed));
        AssertNothingChanged(bed, check);
    }

    [Fact]
    public void Without_an_address_the_check_is_off()
    {
        var (bed, check) = Start(null);
        using var _ = bed;
        bed.Game.Frames(60);

        AssertNothingChanged(bed, check);
        Assert.Equal("Ads check: no address is configured, so the remote ads check is off.", Assert.Single(CheckLines(bed)).Message);
    }

    [Fact]
    public void A_match_after_the_start_up_already_ran_runs_it_again()
    {
        using var server = new LoopbackHttpServer(Reply.Json(Matching));
        // No remote configuration address: the in-app defaults switch ads on and run the start-up first.
        using var bed = new AdsBed(null, adsCheckUrl: server.Url("/adscheck.json"));
        bed.AwaitDecision();
        // Gives the orchestrator a frame to act on the decision before the check exists, so the
        // first "A.isload" is its own and the second comes from the match.
        bed.Game.Frames(1);
        var check = bed.Game.World.CreateObject("AdsCheck").AddComponent<AdsDisable>();
        bed.Game.TickUntil(() => check.isAdsON);

        Assert.Equal(2, bed.Calls.All.Count(c => c == "A.isload"));
        Assert.True(bed.Ads.isAdsON);
    }

    /// <summary>
    /// Feeds 300 mutations of a matching document to the parser without a server. Damage may or may
    /// not spare the first name, so the test does not predict the outcome but checks rules that
    /// hold in both cases.
    /// </summary>
    [Fact]
    public void Damaged_documents_never_throw_and_only_a_first_name_equal_to_the_version_matches()
    {
        using var world = new IsolatedWorld();
        world.World.App.Version = "1.0.0";
        var check = world.World.CreateObject("AdsCheck").AddComponent<AdsDisable>();
        const string Seed = """[{"Name":"1.0.0","Version":"12"},{"Name":"0.9","Version":"11"}]""";
        for (var seed = 0; seed < 300; seed++)
        {
            var document = Mutator.Mutate(Seed, seed);
            // One component serves the whole loop, so its fields are cleared to keep an earlier
            // match from passing for the current result.
            check.allGames = [];
            check.GameVis = "";
            check.isAdsON = false;
            var before = world.Log.Lines.Count;

            check.OnGamesLoaded(document);

            Assert.Single(CheckLines(world.Log, before));
            // Holds in both directions: the flag is set exactly when the verdict is Match, so
            // neither can change alone.
            Assert.Equal(check.isAdsON, check.GameVis == AdsDisable.Match);
            if (check.isAdsON)
                Assert.Equal("1.0.0", check.allGames[0].Name);
        }
    }
}
