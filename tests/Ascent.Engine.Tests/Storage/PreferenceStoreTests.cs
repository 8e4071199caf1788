/*
 * Covers the normal life of a preference store: set, save, reload, delete, and the rules for when
 * a save writes at all. Most tests fill one store, save it, and open a second one on the same
 * path, so that what they check has come from the file and not from memory. Set and Get choose the
 * typed method from the boxed value, and Bits turns floats into integers for an exact comparison.
 * The test bed supplies the directory, the path and the captured log.
 */
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Storage;

namespace Ascent.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the files or
    /// log lines of another.
    /// </summary>
    private readonly PreferenceTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The description doubles as the preference key, which is why the last rows use an empty, a
    /// non-Latin and an escaped key. The keys must stay distinct, because one test puts all the
    /// rows into a single store.
    /// </summary>
    public static TheoryData<string, object> EdgeValues => new()
    {
        { "int zero", 0 },
        { "int min", int.MinValue },
        { "int max", int.MaxValue },
        { "float one", 1f },
        { "float NaN", float.NaN },
        { "float +inf", float.PositiveInfinity },
        { "float -inf", float.NegativeInfinity },
        { "float -0", -0f },
        { "float epsilon", float.Epsilon },
        { "float subnormal", 1e-40f },
        { "float max", float.MaxValue },
        { "float lowest", float.MinValue },
        { "float tenth", 0.1f },
        { "float 2^24-1", 16777215f },
        { "string empty", "" },
        { "string unicode", "Ünïcødé 日本語 😀" },
        { "string quotes", "say \"hi\"\\ \n\t\u0001 </script>" },
        { "string NaN", "NaN" },
        { "string json", "{\"int\":{\"x\":1}}" },
        { "", 5 },
        { "ключ 😀", 2.5f },
        { "\"quoted\\key\"\n", "v" },
    };

    [Theory]
    [MemberData(nameof(EdgeValues))]
    public void A_value_survives_save_and_reload_with_its_type(string key, object value)
    {
        var store = _bed.Open();
        Set(store, key, value);
        Assert.True(store.Save());

        var reloaded = _bed.Open();

        // Get passes a default that no row uses, so a key lost on the way shows up as a mismatch.
        Assert.Equal(Bits(value), Bits(Get(reloaded, key, value)));
        // Problems matches one level exactly, so this rules out warnings only; errors would need a
        // call of their own.
        Assert.Empty(_bed.Problems(LogLevel.Warning));
        // The same key read as another type gives that type's default.
        if (value is not int)
            Assert.Equal(-7, reloaded.GetInt(key, -7));
        if (value is not float)
            Assert.Equal(-7f, reloaded.GetFloat(key, -7f));
        if (value is not string)
            Assert.Equal("none", reloaded.GetString(key, "none"));
    }

    [Fact]
    public void Every_edge_value_survives_in_one_file()
    {
        // Saving the rows together shows that keys and values do not disturb each other, which one
        // file per value could not reveal.
        var store = _bed.Open();
        foreach (var row in EdgeValues)
            Set(store, (string)row[0], row[1]);
        Assert.True(store.Save());

        var reloaded = _bed.Open();

        foreach (var row in EdgeValues)
            Assert.Equal(Bits(row[1]), Bits(Get(reloaded, (string)row[0], row[1])));
    }

    [Fact]
    public void Missing_keys_give_the_defaults()
    {
        var store = _bed.Open();

        Assert.False(store.HasKey("absent"));
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(0f, store.GetFloat("absent"));
        Assert.Equal("", store.GetString("absent"));
        Assert.Equal(3, store.GetInt("absent", 3));
        Assert.Equal(1.5f, store.GetFloat("absent", 1.5f));
        Assert.Equal("x", store.GetString("absent", "x"));
        // Opening without a file and reading absent keys are both normal, so nothing above Info or
        // below it may be logged.
        Assert.DoesNotContain(_bed.Sink.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Setting_another_type_replaces_the_value()
    {
        var store = _bed.Open();
        store.SetInt("k", 1);
        store.SetFloat("k", 2.5f);
        store.SetString("k", "three");
        // Going back to float after a string checks that the last call wins, whatever types the
        // key held before.
        store.SetFloat("k", 4f);
        Assert.True(store.Save());

        var reloaded = _bed.Open();

        Assert.Equal(4f, reloaded.GetFloat("k"));
        Assert.Equal(-1, reloaded.GetInt("k", -1));
        Assert.Equal("-", reloaded.GetString("k", "-"));
        // The typed reads could hide a stale entry, so the raw text is searched as well.
        Assert.DoesNotContain("three", File.ReadAllText(_bed.PrefsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_reload()
    {
        var store = _bed.Open();
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        store.DeleteKey("drop");
        // Deleting a key that was never set must pass quietly and leave the others alone.
        store.DeleteKey("never there");
        Assert.True(store.Save());

        var reloaded = _bed.Open();
        Assert.True(reloaded.HasKey("keep"));
        Assert.False(reloaded.HasKey("drop"));

        // DeleteAll works in memory; the file keeps its entry until the Save below, which the
        // third store then confirms.
        reloaded.DeleteAll();
        Assert.False(reloaded.HasKey("keep"));
        Assert.True(reloaded.Save());
        Assert.False(_bed.Open().HasKey("keep"));
    }

    [Fact]
    public void Only_real_changes_make_the_store_dirty()
    {
        var store = _bed.Open();
        Assert.False(store.IsDirty);

        // Deleting from an empty store changes nothing, so it must not cause a write.
        store.DeleteKey("absent");
        store.DeleteAll();
        Assert.False(store.IsDirty);

        store.SetFloat("f", float.NaN);
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        // NaN is not equal to itself under ==, so a store comparing that way would become dirty on
        // each repeat of this call.
        store.SetFloat("f", float.NaN);
        Assert.False(store.IsDirty);
        store.SetFloat("f", -0f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void Save_writes_an_empty_store_once_then_only_after_changes()
    {
        // Neither "not" nor "yet" exists, so the first save has to create both directories.
        string nested = Path.Combine(_bed.Directory, "not", "yet");
        var store = new PreferenceStore(Path.Combine(nested, "prefs.json"), _bed.Log);

        // A new store is not dirty, yet this save must still create the file because there is
        // none.
        Assert.True(store.Save());
        Assert.True(File.Exists(store.FilePath));

        // Nothing changed, so a save must not touch the file.
        File.WriteAllText(store.FilePath, "edited by hand");
        // The text written by hand acts as a marker: a rewrite would replace it, and true here
        // means there was nothing to do.
        Assert.True(store.Save());
        Assert.Equal("edited by hand", File.ReadAllText(store.FilePath));
    }

    [Fact]
    public void A_leftover_temp_file_is_ignored_and_does_not_block_saving()
    {
        var first = _bed.Open();
        first.SetInt("score", 10);
        Assert.True(first.Save());
        string temp = _bed.PrefsPath + ".tmp";
        // The leftover holds 99 and the real file 10, so the score read below tells which of the
        // two was loaded.
        File.WriteAllText(temp, "{\"version\":1,\"int\":{\"score\":99}} half writt");

        var store = _bed.Open();
        Assert.Equal(10, store.GetInt("score"));
        Assert.Empty(_bed.Problems(LogLevel.Warning));

        store.SetInt("score", 11);
        Assert.True(store.Save());
        // The save goes through the same temp name, so the old leftover must be gone afterwards.
        Assert.False(File.Exists(temp));
        Assert.Equal(11, _bed.Open().GetInt("score"));
    }

    private static void Set(PreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            default:
                store.SetString(key, (string)value);
                break;
        }
    }

    /// <summary>
    /// The type of like alone picks the getter; its value is not used.
    /// </summary>
    private static object Get(PreferenceStore store, string key, object like) => like switch
    {
        int => store.GetInt(key, 12345),
        float => store.GetFloat(key, 12345f),
        _ => store.GetString(key, "<default>"),
    };

    // Floats compare by bits: NaN must stay NaN and -0 must stay -0.
    private static object Bits(object value) => value is float f ? BitConverter.SingleToInt32Bits(f) : value;
}
