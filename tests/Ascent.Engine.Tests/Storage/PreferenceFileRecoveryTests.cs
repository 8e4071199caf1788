/*
 * Tests what a PreferenceStore does when its file is damaged, partly invalid or unreadable. Each
 * test writes raw content to the test bed's path, opens a store and checks the values, the logged
 * problems and the backups on disk. A file that is unusable as a whole is moved aside, while one
 * with single bad entries is copied and stays in place until the next save. A file that could not
 * be read is copied before the first save, and if that copy fails the save is refused.
 */
using System.Text;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Storage;

namespace Ascent.Engine.Tests.Storage;

public sealed class PreferenceFileRecoveryTests : IDisposable
{
    /// <summary>
    /// Created and disposed with each test's own class instance, so files and log entries do not
    /// carry over between tests.
    /// </summary>
    private readonly PreferenceTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Some of these are valid JSON and still unusable: a version above 1, a section that is not an
    /// object, or a second root. Several hold a readable "a", which must not be salvaged.
    /// </summary>
    public static TheoryData<string, byte[]> UnusableFiles => new()
    {
        { "truncated", Utf8("{\"version\":1,\"int\":{\"a\":1") },
        { "not JSON", Utf8("score = 10") },
        { "binary garbage", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x8B, 0x00, 0x7F] },
        { "empty file", [] },
        { "array root", Utf8("[1,2,3]") },
        { "number root", Utf8("42") },
        { "null root", Utf8("null") },
        { "section is an array", Utf8("{\"version\":1,\"int\":[1,2]}") },
        { "section is null", Utf8("{\"version\":1,\"int\":{\"a\":1},\"string\":null}") },
        { "newer version", Utf8("{\"version\":2,\"int\":{\"a\":1}}") },
        { "two roots", Utf8("{\"int\":{\"a\":1}}{}") },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_is_moved_aside_and_the_store_starts_from_defaults(string name, byte[] content)
    {
        File.WriteAllBytes(_bed.PrefsPath, content);

        var store = _bed.Open();

        Assert.False(store.HasKey("a"), name);
        string backup = Assert.Single(_bed.Backups());
        Assert.Contains(".corrupt-", backup, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllBytes(backup));
        // The file was moved, not copied, so the path is free until the next save.
        Assert.False(File.Exists(_bed.PrefsPath));
        string warning = Assert.Single(_bed.Problems(LogLevel.Warning));
        Assert.Contains(_bed.PrefsPath, warning, StringComparison.Ordinal);
        Assert.Contains(backup, warning, StringComparison.Ordinal);
        Assert.Empty(_bed.Problems(LogLevel.Error));

        store.SetInt("a", 2);
        Assert.True(store.Save());
        Assert.Equal(2, _bed.Open().GetInt("a"));
        // Saving new values must leave the backup's bytes alone.
        Assert.Equal(content, File.ReadAllBytes(backup));
    }

    [Fact]
    public void Every_corrupt_load_gets_its_own_backup()
    {
        File.WriteAllText(_bed.PrefsPath, "first");
        _bed.Open();
        File.WriteAllText(_bed.PrefsPath, "second");
        _bed.Open();

        string[] backups = _bed.Backups();
        Assert.Equal(2, backups.Length);
        // Sorting the contents keeps the test independent of the order in which the backups are
        // listed.
        Assert.Equal(["first", "second"], backups.Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Starts_that_keep_meeting_the_same_bad_file_keep_one_copy_of_it()
    {
        // A crash before the first save brings the same file back at every start.
        string json = FileWith(intExtra: ",\"bad\":\"five\"");
        File.WriteAllText(_bed.PrefsPath, json);

        // A file with one bad entry stays in place, so each start reads the same bytes again.
        // Backups are compared by content, and three starts give one copy.
        for (int start = 0; start < 3; start++)
            _bed.Open();

        Assert.Equal(json, File.ReadAllText(Assert.Single(_bed.Backups())));
        File.WriteAllText(_bed.PrefsPath, FileWith(intExtra: ",\"bad\":\"six\""));
        _bed.Open();
        // One changed value makes different bytes, and so a second backup.
        Assert.Equal(2, _bed.Backups().Length);
    }

    [Fact]
    public void A_file_moved_aside_again_with_the_same_bytes_is_not_kept_twice()
    {
        File.WriteAllText(_bed.PrefsPath, "not json");
        _bed.Open();
        // The first open moved the file away, so it is written again to meet the existing backup
        // with equal content.
        File.WriteAllText(_bed.PrefsPath, "not json");
        _bed.Open();

        Assert.Equal("not json", File.ReadAllText(Assert.Single(_bed.Backups())));
        Assert.False(File.Exists(_bed.PrefsPath));
    }

    /// <summary>
    /// Builds a file with one good entry per section and room for a bad one. Section extras must
    /// begin with a comma, while rootExtra must end with one: an intExtra of ,"bad":1.5 gives
    /// "int":{"gi":7,"bad":1.5}.
    /// </summary>
    private static string FileWith(string intExtra = "", string floatExtra = "", string stringExtra = "", string rootExtra = "") =>
        "{\"version\":1," + rootExtra
        + "\"int\":{\"gi\":7" + intExtra + "},"
        + "\"float\":{\"gf\":2.5" + floatExtra + "},"
        + "\"string\":{\"gs\":\"ok\"" + stringExtra + "}}";

    /// <summary>
    /// Pairs a file with text its warning must contain. The limits are strict: 1.0 is no int,
    /// 2147483648 is one past the largest int, and 1e39 exceeds the float range. Lone surrogates
    /// are refused in values and keys. A key seen before is dropped, even in another section.
    /// </summary>
    public static TheoryData<string, string> FilesWithBadEntries => new()
    {
        { FileWith(intExtra: ",\"bad\":\"five\""), "\"bad\"" },
        { FileWith(intExtra: ",\"bad\":1.5"), "\"bad\"" },
        { FileWith(intExtra: ",\"bad\":1.0"), "\"bad\"" },
        { FileWith(intExtra: ",\"bad\":2147483648"), "\"bad\"" },
        { FileWith(intExtra: ",\"bad\":null"), "\"bad\"" },
        { FileWith(intExtra: ",\"bad\":{\"nested\":1}"), "\"bad\"" },
        { FileWith(floatExtra: ",\"bad\":\"fast\""), "\"bad\"" },
        { FileWith(floatExtra: ",\"bad\":1e39"), "\"bad\"" },
        { FileWith(floatExtra: ",\"bad\":[1]"), "\"bad\"" },
        { FileWith(floatExtra: ",\"bad\":true"), "\"bad\"" },
        { FileWith(stringExtra: ",\"bad\":5"), "\"bad\"" },
        { FileWith(stringExtra: ",\"bad\":\"\\uD800\""), "\"bad\"" },
        { FileWith(stringExtra: ",\"\\uDC00\":\"x\""), "key is not readable" },
        { FileWith(rootExtra: "\"bool\":{\"bad\":true},"), "\"bool\"" },
        { FileWith(floatExtra: ",\"gi\":9"), "\"gi\"" },
        { FileWith(intExtra: ",\"gi\":8"), "\"gi\"" },
    };

    [Theory]
    [MemberData(nameof(FilesWithBadEntries))]
    public void Bad_entries_are_dropped_one_by_one_and_the_original_is_copied(string json, string droppedFragment)
    {
        File.WriteAllText(_bed.PrefsPath, json);

        var store = _bed.Open();

        // The good value survives in every case; where "gi" appears twice, the first one, 7, is
        // kept.
        Assert.Equal(7, store.GetInt("gi"));
        Assert.Equal(2.5f, store.GetFloat("gf"));
        Assert.Equal("ok", store.GetString("gs"));
        Assert.False(store.HasKey("bad"));
        string[] warnings = _bed.Problems(LogLevel.Warning);
        Assert.Single(warnings, w => w.Contains("dropped", StringComparison.Ordinal) && w.Contains(droppedFragment, StringComparison.Ordinal));
        string backup = Assert.Single(_bed.Backups());
        Assert.Contains(warnings, w => w.Contains(backup, StringComparison.Ordinal));
        Assert.Equal(json, File.ReadAllText(backup));
        // Unlike an unusable file, this one stays at its path, unchanged, until a save.
        Assert.Equal(json, File.ReadAllText(_bed.PrefsPath));

        // The next save rewrites the file without the dropped entries.
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        // Clearing the earlier warnings means that the last check sees only those from reopening
        // the saved file.
        _bed.Sink.Clear();
        Assert.Equal(7, _bed.Open().GetInt("gi"));
        Assert.Empty(_bed.Problems(LogLevel.Warning));
    }

    [Fact]
    public void Hand_written_files_read_leniently()
    {
        // Byte order mark, no version, a missing section, an int-looking float and named non-finite floats.
        byte[] bom = [0xEF, 0xBB, 0xBF];
        File.WriteAllBytes(_bed.PrefsPath, [.. bom, .. Utf8("{\"float\":{\"one\":1,\"nan\":\"NaN\",\"inf\":\"-Infinity\"}}")]);

        var store = _bed.Open();

        Assert.Equal(1f, store.GetFloat("one"));
        // The int section is missing, so the supplied default comes back.
        Assert.Equal(-1, store.GetInt("one", -1));
        Assert.True(float.IsNaN(store.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("inf"));
        Assert.Empty(_bed.Problems(LogLevel.Warning));
        Assert.Empty(_bed.Backups());
        // Lenient reading drops nothing, so there is nothing to write back.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void An_unreadable_file_is_backed_up_before_the_first_save_overwrites_it()
    {
        byte[] original = Utf8("{\"version\":1,\"int\":{\"level\":12}}");
        File.WriteAllBytes(_bed.PrefsPath, original);

        // The injected reader always throws, although the file exists and is intact, which
        // imitates a passing device failure.
        var store = new PreferenceStore(_bed.PrefsPath, _bed.Log,
            path => throw new IOException("device not ready"), AtomicFile.OpenTemp);

        Assert.False(store.HasKey("level"));
        Assert.Contains(_bed.Problems(LogLevel.Error), e => e.Contains(_bed.PrefsPath, StringComparison.Ordinal));

        store.SetInt("level", 1);
        // Save first copies the unread file, so level 12 survives in the backup while the new file
        // holds 1.
        Assert.True(store.Save());

        string backup = Assert.Single(_bed.Backups());
        Assert.Contains(".unreadable-", backup, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(backup));
        Assert.Equal(1, _bed.Open().GetInt("level"));
    }

    [Fact]
    public void A_file_that_can_neither_be_read_nor_backed_up_is_never_overwritten()
    {
        // A directory in the file's place fails both the read and the copy, even for root.
        Directory.CreateDirectory(_bed.PrefsPath);
        string inside = Path.Combine(_bed.PrefsPath, "keep.txt");
        File.WriteAllText(inside, "precious");

        var store = _bed.Open();
        store.SetInt("level", 1);

        Assert.False(store.Save());
        // The second attempt shows that the refusal lasts and is not used up by the first failure.
        Assert.False(store.Save());
        Assert.Equal("precious", File.ReadAllText(inside));
        // The unsaved change stays pending after the refused saves.
        Assert.True(store.IsDirty);
        Assert.Contains(_bed.Problems(LogLevel.Error), e => e.Contains("left untouched", StringComparison.Ordinal));
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the lenient reading test has to put one in front
    /// itself.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
