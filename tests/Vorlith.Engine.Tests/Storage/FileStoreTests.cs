/*
 * Checks a key-value store kept as a typed JSON file, along with the lock on its folder and the
 * choice of that folder. Values must come back with their type, a save must publish its content by
 * renaming a temporary file, and damaged files must be set aside with a warning. Open builds a new
 * store on the same folder, so opening again after Save shows what really reached the disk. The
 * stores log into one shared capture, so its entry counts cover the whole test.
 */
using System.Text.Json;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Storage;

namespace Vorlith.Engine.Tests.Storage;

public sealed class FileStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases get their own random
    /// folder and log and cannot disturb one another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "vorlith-store-" + Guid.NewGuid().ToString("N"));
    readonly Log _log = new();
    readonly LogCapture _capture = new();

    public FileStoreTests() => _log.AddSink(_capture);

    public void Dispose()
    {
        // The test of folder resolution opens no store, so the folder may not exist.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    string StorePath => Path.Combine(_dir, FileStore.FileName);

    FileStore Open() => new(_log, _dir);

    public static TheoryData<float> Floats => new() { 0f, -1.5f, 0.1f, float.MaxValue, float.Epsilon, float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_round_trip_exactly_including_non_finite_values(float value)
    {
        var store = Open();
        store.SetFloat("f", value);
        store.Save();
        // The default 42 is not among the tested values, so a lost key cannot pass. Assert.Equal
        // treats NaN as equal to NaN, unlike the == operator.
        Assert.Equal(value, Open().GetFloat("f", 42f));
        Assert.Empty(_capture.Entries);
    }

    [Fact]
    public void Every_value_type_round_trips_and_keys_keep_their_type()
    {
        var store = Open();
        store.SetInt("Coins", int.MinValue);
        store.SetInt("Level", 7);
        store.SetString("Completed Levels", "[1,2,3]");
        store.SetString("Empty", "");
        // Quotes, line breaks and non-ASCII letters are put in the key as well as the value, since
        // both have to survive JSON escaping.
        store.SetString("Odd \"key\" \u00e9\n", "line\nbreak \u2713 \"quoted\"");
        store.SetFloat("Volume", 0.75f);
        store.Save();

        var again = Open();
        Assert.Equal(int.MinValue, again.GetInt("Coins"));
        Assert.Equal(7, again.GetInt("Level"));
        Assert.Equal("[1,2,3]", again.GetString("Completed Levels"));
        Assert.True(again.HasKey("Empty"));
        Assert.Equal("", again.GetString("Empty", "default"));
        Assert.Equal("line\nbreak \u2713 \"quoted\"", again.GetString("Odd \"key\" \u00e9\n"));
        Assert.Equal(0.75f, again.GetFloat("Volume"));

        // A value read as another type gives the caller's default, never a conversion.
        Assert.Equal(-1, again.GetInt("Completed Levels", -1));
        Assert.Equal(-1, again.GetInt("Volume", -1));
        Assert.Equal(9f, again.GetFloat("Level", 9f));
        Assert.Equal("d", again.GetString("Level", "d"));
        Assert.Equal(5, again.GetInt("missing", 5));
        Assert.Empty(_capture.Entries);
    }

    [Fact]
    public void The_file_is_readable_typed_json()
    {
        var store = Open();
        store.SetInt("b", 3);
        store.SetFloat("a", 0.5f);
        store.SetString("c", "x");
        store.Save();

        using var doc = JsonDocument.Parse(File.ReadAllText(StorePath));
        var root = doc.RootElement;
        // An entry is an object with one property whose name carries the type: i for int, f for
        // float, s for string, as in "b": {"i": 3}.
        Assert.Equal(3, root.GetProperty("b").GetProperty("i").GetInt32());
        Assert.Equal(0.5f, root.GetProperty("a").GetProperty("f").GetSingle());
        Assert.Equal("x", root.GetProperty("c").GetProperty("s").GetString());
        var names = root.EnumerateObject().Select(p => p.Name).ToArray();
        // The keys were set as b, a, c, so this order shows that the file is written sorted by
        // key.
        Assert.Equal(new[] { "a", "b", "c" }, names);
    }

    [Fact]
    public void A_json_text_value_keeps_readable_quotes_and_reads_back_unchanged()
    {
        const string text = "{\"CompletedLevels\":[1,2]}";
        var store = Open();
        store.SetString("Completed Levels", text);
        store.Save();

        Assert.Contains("\\\"CompletedLevels\\\"", File.ReadAllText(StorePath));
        Assert.Equal(text, Open().GetString("Completed Levels"));
    }

    [Fact]
    public void Deletes_are_saved_and_a_missing_folder_is_created()
    {
        var nested = Path.Combine(_dir, "deeper", "still");
        var store = new FileStore(_log, nested);
        // The constructor creates the folder, including its missing parents, before anything is
        // saved.
        Assert.True(Directory.Exists(nested));
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        store.Save();
        // A deletion has to count as an unsaved change, or the next Save would skip writing and
        // the key would return on reopening.
        store.DeleteKey("drop");
        store.Save();
        var again = new FileStore(_log, nested);
        Assert.True(again.HasKey("keep"));
        Assert.False(again.HasKey("drop"));

        again.DeleteAll();
        again.Save();
        Assert.False(new FileStore(_log, nested).HasKey("keep"));
    }

    [Fact]
    public void Save_without_changes_does_not_touch_the_disk()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Save();
        // Removing the file from outside turns it into a probe: if a later Save writes anything,
        // the file reappears.
        File.Delete(StorePath);

        store.Save();
        store.SetInt("a", 1); // same value: still no change
        store.Save();
        Assert.False(File.Exists(StorePath));

        store.SetInt("a", 2);
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_leaves_the_previous_file_intact()
    {
        var store = Open();
        store.SetInt("Coins", 100);
        store.SetString("Name", "old");
        store.Save();

        store.SetInt("Coins", 999);
        store.DeleteKey("Name");
        // Stops after the temporary file is written, which leaves the disk as a crash just before
        // the rename would.
        store.SaveCore(stopBeforeRename: true);

        // The new content reached the disk only in the temporary file.
        Assert.Contains("999", File.ReadAllText(Assert.Single(TempFiles())));
        var survivor = Open();
        Assert.Equal(100, survivor.GetInt("Coins"));
        Assert.Equal("old", survivor.GetString("Name"));
        Assert.Empty(_capture.Entries);

        // The interrupted store still knows it has unsaved work and finishes it next time.
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.Equal(999, Open().GetInt("Coins"));
        // The completed save also leaves nothing behind from the interrupted one.
        Assert.Empty(TempFiles());
    }

    /// <summary>
    /// Matches whatever stands between the store's file name and .tmp, so differently named
    /// temporary files are all found. Directory.GetFiles throws if the folder is missing, so a
    /// store must have been opened first.
    /// </summary>
    string[] TempFiles() => Directory.GetFiles(_dir, "store.json*.tmp");

    [Fact]
    public void Two_writers_never_publish_each_others_temporary_file()
    {
        var first = Open();
        var second = Open();
        first.SetString("Writer", "first");
        first.SaveCore(stopBeforeRename: true);
        // The path is kept so that the same file can be checked after the second writer has saved.
        var pending = Assert.Single(TempFiles());

        second.SetString("Writer", "second");
        second.Save();

        Assert.Equal("second", Open().GetString("Writer"));
        // The first writer's half of the work is still its own, untouched by the other's rename.
        Assert.True(File.Exists(pending));
        Assert.Contains("first", File.ReadAllText(pending));
    }

    [Fact]
    public void A_byte_order_mark_before_valid_json_is_read_as_valid()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. "{\"Coins\": {\"i\": 7}}"u8]);

        Assert.Equal(7, Open().GetInt("Coins"));
        // An empty log and no copy set aside show that the mark is not treated as damage.
        Assert.Empty(_capture.Entries);
        Assert.Empty(Directory.GetFiles(_dir, "store.corrupt-*.json"));
    }

    /// <summary>
    /// Three kinds of invalid UTF-8: a byte that never occurs in it, inside a value; a lead byte
    /// without its continuation, inside a key; and an encoded surrogate, inside a value.
    /// </summary>
    public static TheoryData<byte[]> InvalidUtf8 => new()
    {
        { [.. "{\"SoftCurrency\": {\"s\": \""u8, 0xFF, .. "\"}}"u8] },
        { [.. "{\""u8, 0xC3, .. "\": {\"i\": 1}}"u8] },
        { [.. "{\"A\": {\"s\": \""u8, 0xED, 0xA0, 0x80, .. "\"}}"u8] },
    };

    [Theory]
    [MemberData(nameof(InvalidUtf8))]
    public void A_file_with_invalid_utf8_is_corrupt_like_any_other(byte[] content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(StorePath, content);

        var store = Open();

        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "store.corrupt-*.json"));
        // Compared as bytes, because reading as text would replace the invalid ones and hide a
        // changed copy.
        Assert.Equal(content, File.ReadAllBytes(aside));
        var warning = Assert.Single(_capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("UTF-8", warning.Message);
        store.SetInt("Coins", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("Coins"));
    }

    [Fact]
    public void A_store_file_that_is_a_folder_is_reported_once_and_the_game_runs_in_memory()
    {
        // With a folder in the file's place, the store can neither read its content nor rename a
        // new file onto it.
        Directory.CreateDirectory(StorePath);

        var store = Open();
        for (int i = 0; i < 5; i++)
        {
            // The value differs on each pass, since a save without changes is skipped and would
            // not count as a failure.
            store.SetInt("Coins", i);
            store.Save();
        }
        store.ReportSaveFailures();

        Assert.Equal(4, store.GetInt("Coins"));
        Assert.True(Directory.Exists(StorePath));
        Assert.Empty(TempFiles());
        Assert.Single(_capture.Messages(LogLevel.Error), m => m.Contains(StorePath) && m.Contains("folder"));
        // The count covers all five failed saves, although the fault itself was logged as an error
        // just once.
        Assert.Single(_capture.Messages(LogLevel.Warning), m => m.Contains("5 saves"));
    }

    [Fact]
    public void A_failing_save_logs_its_fault_once_removes_its_temporary_file_and_counts_the_rest()
    {
        var store = Open();
        store.SetInt("Coins", 1);
        store.Save();
        // A folder where the store's file should be makes every rename fail, as a full or read-only disk would.
        File.Delete(StorePath);
        Directory.CreateDirectory(StorePath);
        // Runs for 2, 3, 4 and 5, which makes the four failed saves named in the warning; the
        // successful save of 1 is not counted.
        for (int i = 2; i < 6; i++)
        {
            store.SetInt("Coins", i);
            store.Save();
        }
        store.ReportSaveFailures();

        Assert.Empty(TempFiles());
        Assert.Single(_capture.Messages(LogLevel.Error));
        Assert.Single(_capture.Messages(LogLevel.Warning), m => m.Contains("4 saves"));
    }

    [Fact]
    public void A_second_holder_of_the_data_folder_is_refused_while_the_first_lives()
    {
        // Success gives a lock and no message, while refusal gives null and a message naming the
        // folder. The lock is held until the end of this block.
        using (var first = DataFolderLock.TryAcquire(_dir, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(DataFolderLock.TryAcquire(_dir, out var refusal));
            Assert.Contains(_dir, refusal);
            Assert.Contains("another copy", refusal, StringComparison.OrdinalIgnoreCase);
        }
        // Disposing the first holder frees the folder, so it can be taken again at once.
        using var after = DataFolderLock.TryAcquire(_dir, out _);
        Assert.NotNull(after);
    }

    /// <summary>
    /// Rows pair a file's content with text the warning must contain. They go from broken syntax,
    /// through a wrong top level, to single bad entries: 3.5 is not an integer, 99999999999 exceeds
    /// the int maximum of 2147483647, and an entry with both i and s has no single type.
    /// </summary>
    [Theory]
    [InlineData("{\"Coins\": {\"i\": 3}", "invalid JSON")]
    [InlineData("", "invalid JSON")]
    [InlineData("[1, 2]", "top level is an array")]
    [InlineData("{\"Coins\": 3}", "key \"Coins\"")]
    [InlineData("{\"Coins\": {\"i\": 3.5}}", "key \"Coins\"")]
    [InlineData("{\"Coins\": {\"i\": 99999999999}}", "key \"Coins\"")]
    [InlineData("{\"Coins\": {\"x\": 3}}", "unknown type \"x\"")]
    [InlineData("{\"Coins\": {\"i\": 3, \"s\": \"3\"}}", "exactly one")]
    [InlineData("{\"Name\": {\"s\": 5}}", "key \"Name\"")]
    public void A_corrupt_file_is_moved_aside_with_one_warning_naming_both_files(string content, string expectedPlace)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(StorePath, content);

        var store = Open();

        Assert.False(store.HasKey("Coins"));
        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "store.corrupt-*.json"));
        Assert.Equal(content, File.ReadAllText(aside));
        // Checks the whole log, so an additional message of any level would fail the test as well.
        var warning = Assert.Single(_capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(StorePath, warning.Message);
        Assert.Contains(aside, warning.Message);
        Assert.Contains(expectedPlace, warning.Message);

        // The store works normally afterwards and the aside copy is never overwritten.
        store.SetInt("Coins", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("Coins"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void Two_corrupt_files_in_the_same_second_are_both_kept()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(StorePath, "first");
        // Opening moves the first file aside, which frees the path for the second. The two copies
        // need different names even when made within the same second.
        Open();
        File.WriteAllText(StorePath, "second");
        Open();
        // Sorted because Directory.GetFiles guarantees no order.
        var contents = Directory.GetFiles(_dir, "store.corrupt-*.json").Select(File.ReadAllText).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "first", "second" }, contents);
    }

    [Fact]
    public void Data_folder_follows_the_options_then_xdg_then_home()
    {
        Assert.Equal("/custom/place", DataPaths.Resolve(new EngineOptions { DataDirectory = "/custom/place" }));

        // Lookups are passed in as functions, so the test does not depend on the variables of the
        // machine it runs on.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => "/xdg", "HOME" => "/home/u", _ => null };
        Assert.Equal(Path.Combine("/xdg", "vorlith"), DataPaths.DefaultDataDirectory(Env));

        // A relative XDG_DATA_HOME is ignored, as if it were unset, and the folder falls back to
        // .local/share under HOME.
        string? Relative(string name) => name switch { "XDG_DATA_HOME" => "relative/dir", "HOME" => "/home/u", _ => null };
        Assert.Equal(Path.Combine("/home/u", ".local", "share", "vorlith"), DataPaths.DefaultDataDirectory(Relative));

        string? HomeOnly(string name) => name == "HOME" ? "/home/u" : null;
        Assert.Equal(Path.Combine("/home/u", ".local", "share", "vorlith"), DataPaths.DefaultDataDirectory(HomeOnly));
    }
}
