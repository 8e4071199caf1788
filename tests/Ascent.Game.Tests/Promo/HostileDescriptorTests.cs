/*
 * Feeds the promo slot harmful descriptors, pictures and server behaviour, and checks what it
 * lists, writes and opens. Most tests follow one path: serve the bad answer, note the files
 * outside the cache, load the slot, then compare. The tables hold placeholders that a test fills
 * in at run time, because addresses and the sandbox path belong to each test's own PromoBed. Bad
 * entries should cost only themselves, while a document that can't be read costs the whole list.
 */
using Ascent.Game.Promo;

namespace Ascent.Game.Tests.Promo;

/// <summary>
/// Descriptors written to hurt: ids and names that look like paths, reserved names, bodies too big, text that is
/// not Unicode, members of the wrong kind, servers that never answer. None may throw, write outside the cache
/// folder, or build a store address other than the store's page for one escaped id.
/// </summary>
public sealed class HostileDescriptorTests
{
    /// <summary>
    /// Spelled out here rather than taken from the game code, so a change to the address the slot
    /// opens fails the test.
    /// </summary>
    private const string StorePage = "https://play.google.com/store/apps/details?id=";

    // "{sandbox}" stands for the bed's private sandbox, so an absolute path would land where the test looks.
    public static TheoryData<string> HostileIds =>
    [
        "../../x",
        "../../../../../x",
        "..\\..\\x",
        "com.maker/../../../x",
        "/etc/ascent-escape",
        "{sandbox}/escaped",
        "C:\\Windows\\x",
        "\\\\server\\share\\x",
        "CON",
        "NUL",
        "nul.txt",
        "..",
        ".",
        ".hidden",
        "a\u0000b",
        "line\nbreak",
        "x&referrer=evil#frag",
        "x id=2",
        "名前.アプリ",
        "~",
        "$HOME",
        new string('a', 101),
        new string('b', 255),
    ];

    /// <summary>
    /// The id table is static while each bed has its own sandbox, so the path can only be put in
    /// once the bed exists. Ids without the marker come back unchanged.
    /// </summary>
    private static string Expand(PromoBed bed, string id) => id.Replace("{sandbox}", bed.Sandbox, StringComparison.Ordinal);

    /// <summary>
    /// Call with a listing taken before the slot was created. A subfolder in the cache would mean
    /// that a separator in an id survived into a file name, and the fixed path covers an absolute
    /// id that lands outside the sandbox. A cache folder that was never created passes.
    /// </summary>
    private static void AssertNothingOutsideTheCache(PromoBed bed, string[] before)
    {
        Assert.Equal(before, bed.OutsideCache());
        Assert.Empty(Directory.Exists(bed.CacheDirectory) ? Directory.GetDirectories(bed.CacheDirectory) : []);
        Assert.False(File.Exists("/etc/ascent-escape"));
    }

    [Theory]
    [MemberData(nameof(HostileIds))]
    public void A_hostile_id_or_name_is_cached_under_a_safe_name_and_opens_only_its_own_escaped_store_page(string hostile)
    {
        using var bed = new PromoBed();
        var id = Expand(bed, hostile);
        bed.Serve(PromoBed.DescriptorPath, Reply.Json(Catalogue.Of(
            new PromoApp(id, 1f, bed.Image("a.png")) { Title = id, Description = id })));
        var before = bed.OutsideCache();

        var slot = bed.Slot();
        bed.Load(slot);

        AssertNothingOutsideTheCache(bed, before);
        // The id itself must stay unaltered in the list; only the file name and the store address
        // are derived forms of it.
        Assert.Equal(id, Assert.Single(slot.Apps).Id);
        Assert.NotNull(slot.PromoImage!.Texture);
        var picture = Assert.Single(bed.CacheFiles(), f => f.EndsWith(".png", StringComparison.Ordinal));
        // The allowed characters include no slash, backslash, colon, space or control character,
        // whatever the id held.
        Assert.Matches("^IconGame[A-Za-z0-9_.-]+Image0\\.png$", picture);

        slot.PlayBtn!.OnClick.Invoke();
        // Parsed as a Uri so that the id can't hide in another component. For
        // "x&referrer=evil#frag" the query must be "?id=x%26referrer%3Devil%23frag": one parameter
        // and no fragment.
        var opened = new Uri(Assert.Single(bed.Opened));
        Assert.Equal(new Uri(StorePage).GetLeftPart(UriPartial.Path), opened.GetLeftPart(UriPartial.Path));
        Assert.Equal("?id=" + Uri.EscapeDataString(id), opened.Query);
        Assert.Equal("", opened.Fragment);
    }

    [Fact]
    public void Distinct_hostile_ids_never_share_a_file()
    {
        // Chosen to collide under simple cleaning: the first four differ only in separators and
        // dots, CON and con only in case, and the last two would be equal if merely cut to 100
        // characters.
        string[] ids = ["../x", "..\\x", "/x", "x/..", "CON", "con", new string('a', 101), new string('a', 102)];

        var names = ids.Select(Utils.FileNamePart).ToArray();

        Assert.Equal(ids.Length, names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(names, n => Assert.Matches("^[A-Za-z0-9_.-]{1,100}$", n));
    }

    /// <summary>
    /// Each row gives a label, a list and the ids expected to survive. "{ok}" becomes a good app,
    /// "{img}" a working picture address, and a leading "RAW" marks a whole document instead of
    /// just its app list. The good app shows the extent of the damage: where it survives, only the
    /// bad entry was dropped. 1e300 fits a double but not a float and is kept, 1e400 fits neither
    /// and is dropped. The deep row nests 42 levels, counting the root object and the list.
    /// </summary>
    public static TheoryData<string, string, string[]> HostileDocuments => new()
    {
        { "an empty id", "[{\"Id\":\"\",\"IconUrl\":[\"{img}\"]}, {ok}]", ["ok.app"] },
        { "an id too long", "[{\"Id\":\"" + new string('i', 256) + "\",\"IconUrl\":[\"{img}\"]}, {ok}]", ["ok.app"] },
        { "no id", "[{\"IconUrl\":[\"{img}\"]}, {ok}]", ["ok.app"] },
        { "entries that are not objects", "[1, \"x\", null, true, [], {ok}]", ["ok.app"] },
        { "an id that is a number", "[{\"Id\":5,\"IconUrl\":[\"{img}\"]}, {ok}]", ["ok.app"] },
        { "a title that is an object", "[{\"Id\":\"t\",\"AppTitle\":{},\"IconUrl\":[\"{img}\"]}, {ok}]", ["ok.app"] },
        { "addresses that are one string", "[{\"Id\":\"u\",\"IconUrl\":\"{img}\"}, {ok}]", ["ok.app"] },
        { "addresses that are numbers", "[{\"Id\":\"u\",\"IconUrl\":[1,2]}, {ok}]", ["ok.app"] },
        { "too many addresses", "[{\"Id\":\"u\",\"IconUrl\":[" + string.Join(",", Enumerable.Repeat("\"{img}\"", 9)) + "]}, {ok}]", ["ok.app"] },
        { "a weight that is text", "[{\"Id\":\"w\",\"IconUrl\":[\"{img}\"],\"m_Probability\":{\"m_ChanceWeight\":\"3\"}}, {ok}]", ["ok.app"] },
        { "a weight too big for a float", "[{\"Id\":\"w\",\"IconUrl\":[\"{img}\"],\"m_Probability\":{\"m_ChanceWeight\":1e300}}, {ok}]", ["w", "ok.app"] },
        { "a weight beyond a double", "[{\"Id\":\"w\",\"IconUrl\":[\"{img}\"],\"m_Probability\":{\"m_ChanceWeight\":1e400}}, {ok}]", ["ok.app"] },
        { "a weight that is a list", "[{\"Id\":\"w\",\"IconUrl\":[\"{img}\"],\"m_Probability\":[1]}, {ok}]", ["ok.app"] },
        { "no weight", "[{\"Id\":\"w\",\"IconUrl\":[\"{img}\"]}, {ok}]", ["w", "ok.app"] },
        { "a file address", "[{\"Id\":\"f\",\"IconUrl\":[\"file:///etc/passwd\"]}, {ok}]", ["ok.app"] },
        { "a list that is an object", "{\"a\":{ok}}", [] },
        { "a list that is text", "\"x\"", [] },
        { "a document that is a list", "RAW[{ok}]", [] },
        { "a lone surrogate in a title", "[{\"Id\":\"s\",\"AppTitle\":\"\\ud800\"}, {ok}]", [] },
        { "a lone surrogate in a key", "RAW{\"AppsList-Android\":[{ok}],\"\\udfff\":1}", [] },
        { "deep nesting", "[" + new string('[', 40) + new string(']', 40) + ", {ok}]", [] },
        { "not JSON", "RAW<html>maintenance</html>", [] },
        { "a truncated document", "RAW{\"AppsList-Android\":[{ok}", [] },
        { "a thousand entries", "[" + string.Join(",", Enumerable.Repeat("{ok}", 1000)) + "]", [.. Enumerable.Repeat("ok.app", PromoDescriptorReader.MaxApps)] },
        { "a huge title", "[{\"Id\":\"h\",\"AppTitle\":\"" + new string('T', 100_000) + "\",\"IconUrl\":[\"{img}\"]}]", ["h"] },
        { "a body over the limit", "[{ok}]" + new string(' ', InHouseManager.MaxDescriptorBytes), [] },
    };

    [Theory]
    [MemberData(nameof(HostileDocuments))]
    public void A_hostile_document_never_throws_and_keeps_only_the_usable_entries(string what, string list, string[] expected)
    {
        using var bed = new PromoBed();
        var ok = new PromoApp("ok.app", 1f, bed.Image("ok.png")).ToJson().ToJsonString();
        // "{ok}" expands to finished JSON with its own address, so only the hostile entries still
        // hold "{img}" for the second replacement.
        var body = list.Replace("{ok}", ok, StringComparison.Ordinal).Replace("{img}", bed.Image("i.png"), StringComparison.Ordinal);
        // Three characters are cut because that is the length of "RAW"; everything else is wrapped
        // under the list key.
        body = body.StartsWith("RAW", StringComparison.Ordinal) ? body[3..] : Catalogue.WithList(body);
        bed.Serve(PromoBed.DescriptorPath, Reply.Json(body));
        var before = bed.OutsideCache();

        var slot = bed.Slot();
        bed.Load(slot);
        bed.World.RunSeconds(1);

        AssertNothingOutsideTheCache(bed, before);
        // SequenceEqual inside Assert.True checks order and count, and lets a failure print the
        // row's label.
        Assert.True(expected.SequenceEqual(slot.Apps.Select(a => a.Id)), what);
        Assert.Equal(expected.Length > 0, slot.PromoWindow!.ActiveSelf);
        Assert.All(slot.Apps, a => Assert.InRange(a.AppTitle.Length, 0, PromoDescriptorReader.MaxTitleLength));
        // Guards the 1e300 row, where a plain cast to float would give infinity and spoil any sum
        // of weights.
        Assert.All(slot.Apps, a => Assert.True(float.IsFinite(a.m_Probability.m_ChanceWeight)));
    }

    [Fact]
    public void A_document_that_is_not_usable_never_replaces_the_cached_copy()
    {
        using var bed = new PromoBed();
        Directory.CreateDirectory(bed.CacheDirectory);
        var copy = Path.Combine(bed.CacheDirectory, "Icon_MoreApps.json");
        var older = Catalogue.Of(new PromoApp("ok.app", 1f, bed.Image("ok.png")));
        File.WriteAllText(copy, older);
        // Well-formed JSON with an unusable id text: passing a syntax check isn't enough to
        // overwrite the older copy.
        bed.Serve(PromoBed.DescriptorPath, Reply.Json(Catalogue.WithList("[{\"Id\":\"\\ud800\"}]")));

        bed.Load(bed.Slot());

        Assert.Equal(older, File.ReadAllText(copy));
        Assert.Contains(bed.Messages, m => m.Contains("the cached copy is kept", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row pairs a situation, turned into a server answer by the test, with the text shown if
    /// the frame check fails.
    /// </summary>
    public static TheoryData<string, string> BadPictures => new()
    {
        { "stalled", "one answer timed out" },
        { "hang up", "no answer" },
        { "huge body", "over the limit" },
        { "huge picture", "too many pixels" },
        { "error page", "an error status" },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_bad_picture_drops_only_its_app_and_never_blocks_a_frame(string situation, string why)
    {
        using var bed = new PromoBed();
        // Both size cases sit just past their limit: a body one byte too long, and a picture that
        // declares a side one pixel too long but carries only a header, so it must be refused
        // without its pixels. The error page takes the default arm.
        bed.Serve("/img/bad.png", situation switch
        {
            "stalled" => Reply.Stall,
            "hang up" => Reply.HangUp,
            "huge body" => new Reply(200, "OK", new byte[Utils.MaxImageBytes + 1], "image/png"),
            "huge picture" => new Reply(200, "OK", TestImages.PngHeaderOnly(Utils.MaxImageSide + 1, 4), "image/png"),
            _ => Reply.Json("<html>no</html>", 500),
        });
        bed.Serve(PromoBed.DescriptorPath, Reply.Json(Catalogue.Of(
            new PromoApp("bad.app", 1f, bed.Image("bad.png")),
            new PromoApp("ok.app", 1f, bed.Image("ok.png")))));
        var before = bed.OutsideCache();

        // The short timeout ends the stalled request after half a second, so the app behind it in
        // the list still gets its turn.
        var slot = bed.Slot(timeout: 0.5f);
        var start = bed.World.Time.FrameCount;
        bed.Load(slot);

        // If the load had blocked inside one frame, the counter wouldn't have moved.
        Assert.True(bed.World.Time.FrameCount > start, why);
        AssertNothingOutsideTheCache(bed, before);
        Assert.Equal(["ok.app"], slot.Apps.Select(a => a.Id));
        Assert.DoesNotContain(bed.CacheFiles(), f => f.Contains("bad.app", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("stalled")]
    [InlineData("hang up")]
    [InlineData("server down")]
    public void A_slow_or_dead_catalogue_server_shows_nothing_and_the_frames_go_on(string situation)
    {
        using var bed = new PromoBed();
        bed.Serve(PromoBed.DescriptorPath, situation == "hang up" ? Reply.HangUp : Reply.Stall);
        // The down case points at another port, so the bed's stalling answer plays no part in it.
        var url = situation == "server down" ? "http://127.0.0.1:9/promo.json" : bed.DescriptorUrl;

        var slot = bed.Slot(url: url, timeout: 0.5f);
        // Frames run while the request waits: ten frames tick whatever the server does.
        var frame = bed.World.Time.FrameCount;
        bed.World.Run(10);
        Assert.Equal(frame + 10, bed.World.Time.FrameCount);
        bed.Load(slot);

        Assert.Empty(slot.Apps);
        Assert.False(slot.PromoWindow!.ActiveSelf);
        // Only the prefix is compared, because the reason after it depends on how the request
        // failed.
        Assert.Contains(bed.Messages, m => m.StartsWith("CrossPromo: WWW error: ", StringComparison.Ordinal));
        Assert.Empty(bed.CacheFiles());
    }
}
