/*
 * Checks PreferenceStore, which keeps named integers in memory and saves them as one JSON object
 * in a folder. Most tests build a store over a temporary folder, set values, then read the file
 * directly or through a second store to see what reached the disk. Others plant damaged content,
 * odd file types, links or unwritable folders first, and check what is kept, what is moved aside,
 * what is logged and which notice is shown. Stores that save in the background need Flush or
 * Dispose before the file is inspected; the others save within SetInt.
 */
using System.Runtime.Versioning;
using System.Text.Json;

namespace Cabbie.Platform.Tests.Services;

public class PreferenceStoreTests
{
    /// <summary>
    /// Passed to the store as its clock, so the time stamp in the name of a file set aside is known
    /// beforehand.
    /// </summary>
    private static readonly DateTime Noon = new(2025, 3, 4, 12, 5, 6);

    /// <summary>
    /// Reads the file without going through the store, so it shows what is on disk rather than in
    /// memory. It throws if a value is not an integer.
    /// </summary>
    private static Dictionary<string, int> ReadFile(string path) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path))!;

    /// <summary>
    /// Lists file system entries rather than files, because what is moved aside may be a folder, a
    /// pipe or a link.
    /// </summary>
    private static string[] CorruptFiles(TempFolder temp) =>
        Directory.GetFileSystemEntries(temp.Path, PreferenceStore.FileName + ".corrupt-*");

    [Fact]
    public void Values_persist_across_instances()
    {
        using var temp = new TempFolder();
        using var log = new DebugLog(null, false);
        var first = new PreferenceStore(temp.Path, log);
        first.SetInt("totalCoins", 530);
        first.SetInt("bestScore", -2);
        first.SetInt("totalCoins", 531);
        first.SetInt("Straße", int.MaxValue);

        // No flush or dispose comes first: a store that does not save in the background has
        // written the file by the time SetInt returns.
        var second = new PreferenceStore(temp.Path, log);

        Assert.Equal(531, second.GetInt("totalCoins"));
        Assert.Equal(-2, second.GetInt("bestScore"));
        Assert.Equal(int.MaxValue, second.GetInt("Straße"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Absent_keys_read_zero_and_are_not_present()
    {
        var store = PreferenceStore.InMemory(new DebugLog(null, false));
        // A stored zero and a missing key both read as 0, so HasKey is what tells them apart.
        store.SetInt("zero", 0);

        Assert.Equal(0, store.GetInt("missing"));
        Assert.False(store.HasKey("missing"));
        Assert.True(store.HasKey("zero"));
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        var store = PreferenceStore.InMemory(new DebugLog(null, false));
        store.SetInt("Coins", 5);
        Assert.False(store.HasKey("coins"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_leaves_only_the_file_holding_every_value(bool background)
    {
        using var temp = new TempFolder();
        using var store = new PreferenceStore(temp.Path, new DebugLog(null, false), background);

        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // With background saving the file may lag behind SetInt, so the flush has to come before
        // the disk is checked. Without it the flush changes nothing that is tested here.
        store.Flush();

        Assert.Equal(background, store.SavesInBackground);
        // The single file also proves that the temporary file used for saving is gone.
        Assert.Equal([store.FilePath!], Directory.GetFiles(temp.Path));
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, ReadFile(store.FilePath!));
    }

    [Fact]
    public async Task A_reader_never_sees_a_torn_file_while_values_are_written()
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.Path, new DebugLog(null, false));
        // Fifty extra keys make the file longer, which gives a reader more chance to catch a
        // partial write. With "counter" the file holds 51 entries.
        for (int i = 0; i < 50; i++)
            store.SetInt("padding" + i, i);
        store.SetInt("counter", -1);
        string path = store.FilePath!;

        var writer = Task.Run(() =>
        {
            for (int i = 0; i < 300; i++)
                store.SetInt("counter", i);
        });
        var failures = new List<string>();
        while (!writer.IsCompleted)
        {
            string text;
            try
            {
                // A read that fails with an IOException is simply tried again, because the test
                // judges the content of reads that succeed.
                text = File.ReadAllText(path);
            }
            catch (IOException)
            {
                continue;
            }
            try
            {
                // Every completed read must parse and hold all 51 entries. A shorter but valid
                // object counts as torn too.
                if (JsonSerializer.Deserialize<Dictionary<string, int>>(text)?.Count != 51)
                    failures.Add(text);
            }
            catch (JsonException)
            {
                failures.Add(text);
            }
        }
        await writer;

        Assert.Empty(failures);
        // The writer has finished its loop from 0 to 299, so the last value must be on disk.
        Assert.Equal(299, ReadFile(path)["counter"]);
    }

    [Fact]
    public void A_cached_preference_reads_what_was_written_after_it_first_read_and_the_key_asked_for()
    {
        using var host = new GameHost(new HostOptions { Log = new DebugLog(null, false) });
        var cached = new CachedPreference();
        host.Prefs.SetInt("coins", 100);
        host.Prefs.SetInt("owned", 1);
        // This first read may fill the cache. The later reads show that neither a new value nor a
        // different key gets the stale 100.
        Assert.Equal(100, cached.Read("coins"));

        host.Prefs.SetInt("coins", 250);
        Assert.Equal(250, cached.Read("coins"));
        Assert.Equal(1, cached.Read("owned"));
        Assert.Equal(0, cached.Read("never"));

        // Another host's store: its own values.
        using var other = new GameHost(new HostOptions { Log = new DebugLog(null, false) });
        // The first host is still open here, yet the same cached object must now answer 7 from the
        // newer host instead of 250.
        other.Prefs.SetInt("coins", 7);
        Assert.Equal(7, cached.Read("coins"));
    }

    [Fact]
    public void Written_is_raised_for_each_set()
    {
        var store = PreferenceStore.InMemory(new DebugLog(null, false));
        var seen = new List<(string, int)>();
        store.Written += (key, value) => seen.Add((key, value));

        store.SetInt("a", 1);
        // Setting the same value again still raises the event, so listeners cannot take it as a
        // sign of change.
        store.SetInt("a", 1);

        Assert.Equal([("a", 1), ("a", 1)], seen);
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        using var temp = new TempFolder();
        string folder = temp.File("data", "cabbie");

        var store = new PreferenceStore(folder, new DebugLog(null, false));
        store.SetInt("x", 3);

        Assert.Equal(3, new PreferenceStore(folder, new DebugLog(null, false)).GetInt("x"));
    }

    /// <summary>How the store treats a damaged file: what stays where it was, and what is kept aside.</summary>
    public enum Kept
    {
        /// <summary>Read as it is: no warning, nothing kept aside.</summary>
        AsItIs,
        /// <summary>The good entries kept and the file rewritten with them; the original bytes copied aside.</summary>
        GoodEntries,
        /// <summary>No preferences at all: the file moved aside, play from defaults.</summary>
        Nothing,
    }

    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Joins text with raw bytes, since malformed UTF-8 cannot be written as a C# string and then
    /// encoded.
    /// </summary>
    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>File contents, what survives of them, and the entries left afterwards.</summary>
    public static TheoryData<string, byte[], Kept, string> DamagedFiles => new()
    {
        { "not JSON", Utf8("this is not json"), Kept.Nothing, "" },
        { "empty", [], Kept.Nothing, "" },
        { "an array", Utf8("[1, 2, 3]"), Kept.Nothing, "" },
        { "null", Utf8("null"), Kept.Nothing, "" },
        { "cut short", Utf8("{\"coins\": 5, \"level\": "), Kept.Nothing, "" },
        { "two objects", Utf8("{\"coins\": 5} {}"), Kept.Nothing, "" },
        { "text value", Utf8("{\"coins\": \"many\", \"level\": 3}"), Kept.GoodEntries, "level=3" },
        { "fraction", Utf8("{\"coins\": 1.5, \"level\": 3}"), Kept.GoodEntries, "level=3" },
        { "too big", Utf8("{\"level\": 3, \"coins\": 99999999999}"), Kept.GoodEntries, "level=3" },
        { "true, null, object, array", Utf8("{\"a\": true, \"level\": 3, \"b\": null, \"c\": {\"d\": 1}, \"e\": [1]}"), Kept.GoodEntries, "level=3" },
        { "key of bad UTF-8", Concat(Utf8("{\"level\": 3, \""), [0xFF, 0xFE], Utf8("\": 1}")), Kept.GoodEntries, "level=3" },
        { "key with a lone surrogate", Utf8("{\"\\ud800\": 1, \"level\": 3}"), Kept.GoodEntries, "level=3" },
        { "every entry bad", Utf8("{\"\\ud800\": 1}"), Kept.GoodEntries, "" },
        { "byte-order mark", Concat([0xEF, 0xBB, 0xBF], Utf8("{\"coins\": 7, \"level\": 3}")), Kept.AsItIs, "coins=7 level=3" },
        { "byte-order mark, bad entry", Concat([0xEF, 0xBB, 0xBF], Utf8("{\"coins\": \"x\", \"level\": 3}")), Kept.GoodEntries, "level=3" },
        { "escaped key", Utf8("{\"Stra\\u00dfe\": 2, \"\\ud83d\\ude95\": 1}"), Kept.AsItIs, "Straße=2 🚕=1" },
    };

    /// <summary>
    /// Gives the present keys in ordinal order as text such as "coins=7 level=3", so one string
    /// comparison covers both which keys survived and their values.
    /// </summary>
    private static string Entries(PreferenceStore store, IEnumerable<string> keys) =>
        string.Join(' ', keys.Where(store.HasKey).Order(StringComparer.Ordinal).Select(k => $"{k}={store.GetInt(k)}"));

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_what_can_be_kept_and_its_bytes_aside(string name, byte[] content, Kept kept, string entries)
    {
        using var temp = new TempFolder();
        string path = temp.File(PreferenceStore.FileName);
        File.WriteAllBytes(path, content);
        var log = new DebugLog(null, false);

        var store = new PreferenceStore(temp.Path, log, () => Noon);

        // Covers the surviving keys and most of the ones that must be dropped. Keys that are not
        // valid text cannot be asked for in this way; the comparison with the rewritten file
        // covers those.
        string[] keys = ["coins", "level", "a", "b", "c", "e", "Straße", "🚕"];
        Assert.Equal(entries, Entries(store, keys));
        Assert.Null(store.NotSavedNotice);
        string aside = path + ".corrupt-20250304-120506";
        // A byte-order mark or an escaped key is not damage, so the file must stay byte for byte
        // as it was, not even rewritten in a tidier form.
        if (kept == Kept.AsItIs)
        {
            Assert.Empty(log.Lines);
            Assert.Empty(CorruptFiles(temp));
            Assert.Equal(content, File.ReadAllBytes(path));
        }
        else
        {
            LogLine warning = Assert.Single(log.Lines);
            Assert.True(warning.IsWarning, name);
            Assert.Contains(path, warning.Text);
            Assert.Contains(aside, warning.Text);
            Assert.Equal([aside], CorruptFiles(temp));
            // The copy set aside must match the original bytes, so that nothing dropped from the
            // live file is lost.
            Assert.Equal(content, File.ReadAllBytes(aside));
            // With nothing to keep, the file is moved and its name is free. Otherwise it is
            // rewritten with the good entries, which for "every entry bad" is an empty object.
            if (kept == Kept.Nothing)
                Assert.False(File.Exists(path));
            else
                Assert.Equal(entries, string.Join(' ', ReadFile(path).Select(p => $"{p.Key}={p.Value}")));
        }

        // Recovery must leave a store that still saves, and the new write must not drop a
        // surviving entry such as level=3.
        store.SetInt("coins", 9);

        var reread = new PreferenceStore(temp.Path, new DebugLog(null, false));
        Assert.Equal(9, reread.GetInt("coins"));
        Assert.Equal(entries.Contains("level=3") ? 3 : 0, reread.GetInt("level"));
    }

    [Fact]
    public void A_dropped_entry_is_named_in_the_warning_with_control_characters_escaped()
    {
        using var temp = new TempFolder();
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is a plain "(" and cannot continue it, so
        // the third key is malformed. The warning shows it as \xC3( instead of failing to decode
        // it.
        File.WriteAllBytes(temp.File(PreferenceStore.FileName),
            Concat(Utf8("{\"coins\": \"lots\", \"bad\\u001bkey\": 1.5, \""), [0xC3, 0x28], Utf8("\": 2, \"level\": 4}")));
        var log = new DebugLog(null, false);

        var store = new PreferenceStore(temp.Path, log, () => Noon);

        string warning = Assert.Single(log.Lines).Text;
        Assert.Contains("\"coins\" (its value is not a whole number)", warning);
        Assert.Contains("\"bad\\u001bkey\"", warning);
        Assert.DoesNotContain('\u001b', warning);
        Assert.Contains("key is not valid text (\"\\xC3(\")", warning);
        // Three of the four entries are dropped, so the count is 1 and the noun is singular.
        Assert.Contains("Kept 1 good entry;", warning);
        Assert.Equal(4, store.GetInt("level"));
    }

    /// <summary>Makes something at <paramref name="path"/> that is no regular file.</summary>
    private static void MakeNonFile(string kind, string path)
    {
        // Each kind would trouble a plain read in its own way: a pipe blocks, the device never
        // ends, a folder cannot be read as a file and the huge file exceeds the size limit.
        switch (kind)
        {
            case "fifo":
                // Waiting for mkfifo to exit ensures that the pipe exists before the store looks
                // at the path.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                    mkfifo.WaitForExit();
                break;
            case "link to an endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "huge file":
                // The padding alone equals MaxFileBytes, so the surrounding text takes the file
                // over the limit. "coins" comes first, so a partial read that took it would show
                // up in the test.
                using (var file = File.Create(path))
                {
                    file.Write(Utf8("{\"coins\": 1, \"pad\": \""));
                    file.Write(new byte[PreferenceStore.MaxFileBytes]);
                    file.Write(Utf8("\"}"));
                }
                break;
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to an endless device")]
    [InlineData("folder")]
    [InlineData("huge file")]
    public async Task Only_a_regular_file_of_sane_size_is_read_and_anything_else_is_moved_aside(string kind)
    {
        using var temp = new TempFolder();
        string path = temp.File(PreferenceStore.FileName);
        MakeNonFile(kind, path);
        var log = new DebugLog(null, false);

        // A FIFO read the ordinary way would wait for a writer for ever: the start must not.
        var store = await Task.Run(() => new PreferenceStore(temp.Path, log, () => Noon)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.False(store.HasKey("coins"));
        Assert.True(Assert.Single(log.Lines).IsWarning);
        Assert.Single(CorruptFiles(temp));
        store.SetInt("coins", 2);
        Assert.Equal(new Dictionary<string, int> { ["coins"] = 2 }, ReadFile(path));
        // The link itself is moved aside, and the device it points to is left alone.
        Assert.True(File.Exists("/dev/zero"));
    }

    [FileModesHoldFact]
    [UnsupportedOSPlatform("windows")]
    public void A_file_that_cannot_be_read_is_left_in_place_and_play_goes_on_in_memory()
    {
        using var temp = new TempFolder();
        string path = temp.File(PreferenceStore.FileName);
        File.WriteAllText(path, "{\"coins\": 5000}");
        // Without any permission bits the content cannot be opened. The file may still hold good
        // progress, so it is neither replaced nor moved aside.
        File.SetUnixFileMode(path, UnixFileMode.None);
        var log = new DebugLog(null, false);
        try
        {
            var store = new PreferenceStore(temp.Path, log, () => Noon);
            store.SetInt("coins", 1);

            Assert.Equal(1, store.GetInt("coins"));
            Assert.Equal(PreferenceStore.UnreadableFileNotice, store.NotSavedNotice);
            LogLine warning = Assert.Single(log.Lines);
            Assert.Contains("cannot be read", warning.Text);
            Assert.Empty(CorruptFiles(temp));
        }
        finally
        {
            // The permissions must come back even after a failed check, and the comparison below
            // has to read the file. It still holds 5000, so the 1 set above stayed in memory.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal("{\"coins\": 5000}", File.ReadAllText(path));
    }

    /// <summary>
    /// Both paths lie in the Linux process file system, which refuses new entries whatever the
    /// user's rights, so these cases do not depend on file modes.
    /// </summary>
    public static TheoryData<string> UnwritableFolders => new()
    {
        "/proc/self/cabbie", // cannot be made
        "/proc/self",        // there, but takes no new file
    };

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void A_folder_that_cannot_be_written_keeps_progress_in_memory_and_says_so(string folder)
    {
        var log = new DebugLog(null, false);

        var store = new PreferenceStore(folder, log);
        store.SetInt("coins", 4);
        // Two sets with one expected warning show that the problem is reported once, not at each
        // change.
        store.SetInt("coins", 5);

        Assert.Equal(5, store.GetInt("coins"));
        Assert.Equal(PreferenceStore.ReadOnlyFolderNotice, store.NotSavedNotice);
        LogLine warning = Assert.Single(log.Lines);
        Assert.True(warning.IsWarning);
        Assert.Contains(folder, warning.Text);
    }

    [FileModesHoldFact]
    [UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_keeps_its_file_and_progress_stays_in_memory()
    {
        using var temp = new TempFolder();
        string folder = temp.File("profile");
        new PreferenceStore(folder, new DebugLog(null, false)).SetInt("coins", 700);
        // Read and execute still allow the folder to be listed and its file opened, but no file
        // can be created or renamed in it. The value 700 is saved beforehand, while writing is
        // possible.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var log = new DebugLog(null, false);
        try
        {
            var store = new PreferenceStore(folder, log);
            store.SetInt("coins", 800);

            Assert.Equal(800, store.GetInt("coins"));
            Assert.Equal(PreferenceStore.ReadOnlyFolderNotice, store.NotSavedNotice);
            Assert.Contains("cannot be written", Assert.Single(log.Lines).Text);
        }
        finally
        {
            // Write permission is restored whatever happens, since files cannot be removed from a
            // folder without it.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        // A new store finds the old 700, so the 800 never reached the disk.
        Assert.Equal(700, new PreferenceStore(folder, new DebugLog(null, false)).GetInt("coins"));
    }

    /// <summary>
    /// The link is planted either before the store starts, where the constructor must remove it, or
    /// afterwards, where the save itself has to cope. Background saving is tried with the second
    /// case.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_link_at_the_temporary_name_is_never_written_through(bool beforeStart, bool background)
    {
        using var temp = new TempFolder();
        string victim = temp.Write("victim.txt", "keep me");
        string link = temp.File(PreferenceStore.TempFileName);
        if (beforeStart)
            File.CreateSymbolicLink(link, victim);
        var log = new DebugLog(null, false);

        using var store = new PreferenceStore(temp.Path, log, background);
        // File.Exists follows the link to its target, while LinkTarget looks at the link itself,
        // so a dangling link would be noticed too.
        if (beforeStart)
            Assert.False(File.Exists(link) || new FileInfo(link).LinkTarget is not null);
        else
            File.CreateSymbolicLink(link, victim);
        store.SetInt("coins", 3);
        store.Flush();

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(new Dictionary<string, int> { ["coins"] = 3 }, ReadFile(store.FilePath!));
        // If the link had been renamed into place, the preferences file would itself be a link, so
        // this check is separate from the victim's content.
        Assert.Null(new FileInfo(store.FilePath!).LinkTarget);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_second_corruption_in_the_same_second_does_not_overwrite_the_first()
    {
        using var temp = new TempFolder();
        string path = temp.File(PreferenceStore.FileName);
        var log = new DebugLog(null, false);
        File.WriteAllText(path, "first");
        _ = new PreferenceStore(temp.Path, log, () => Noon);
        // The first damaged file was moved away, so this creates a new one. The fixed clock gives
        // both the same time stamp, and the store has to find a second name.
        File.WriteAllText(path, "second");
        _ = new PreferenceStore(temp.Path, log, () => Noon);

        string[] aside = CorruptFiles(temp);
        Assert.Equal(2, aside.Length);
        // Sorted by content, because the order in which a folder lists its entries is not
        // guaranteed.
        Assert.Equal(["first", "second"], aside.Select(File.ReadAllText).Order());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_write_warns_once_on_the_games_thread_and_keeps_values_in_memory(bool background)
    {
        using var temp = new TempFolder();
        var log = new DebugLog(null, false);
        var warnedOn = new List<int>();
        // Records the thread on which each message is logged. A background save fails elsewhere,
        // but its warning must be logged on the thread that uses the store.
        log.Written += _ => warnedOn.Add(Environment.CurrentManagedThreadId);
        using var store = new PreferenceStore(temp.Path, log, background);
        // A folder where the temporary file goes makes every save fail, even for root.
        string blocker = temp.File(PreferenceStore.FileName + ".tmp");
        Directory.CreateDirectory(blocker);

        store.SetInt("coins", 10);
        store.Flush();
        // A second failing save must neither add a warning nor lose the newer value, so 11 is read
        // back from memory.
        store.SetInt("coins", 11);
        store.Flush();

        Assert.Equal(11, store.GetInt("coins"));
        LogLine warning = Assert.Single(log.Lines);
        Assert.True(warning.IsWarning);
        Assert.Equal([Environment.CurrentManagedThreadId], warnedOn);
        Assert.Equal(PreferenceStore.SaveFailedNotice, store.NotSavedNotice);
        Assert.False(File.Exists(store.FilePath));

        // Once the disk takes saves again, the notice goes and the file holds the latest values.
        Directory.Delete(blocker);
        store.SetInt("coins", 12);
        store.Flush();
        Assert.Null(store.NotSavedNotice);
        Assert.Equal(new Dictionary<string, int> { ["coins"] = 12 }, ReadFile(store.FilePath!));
    }

    [Fact]
    public void A_background_store_saves_the_latest_of_a_burst_and_what_is_left_when_closed()
    {
        using var temp = new TempFolder();
        var log = new DebugLog(null, false);
        var store = new PreferenceStore(temp.Path, log, saveInBackground: true);

        for (int i = 0; i <= 500; i++)
        {
            store.SetInt("totalCoins", i);
            // Multiples of 50 from 0 to 500 add eleven keys, level0=0 up to level10=500, in
            // between the changes to totalCoins.
            if (i % 50 == 0) store.SetInt("level" + i / 50, i);
        }
        // No flush: closing the store saves what its saver had not reached.
        store.Dispose();

        var expected = new Dictionary<string, int> { ["totalCoins"] = 500 };
        for (int n = 0; n <= 10; n++) expected["level" + n] = n * 50;
        Assert.Equal(expected, ReadFile(store.FilePath!));
        Assert.Equal([store.FilePath!], Directory.GetFiles(temp.Path));

        // A change after closing is saved at once.
        store.SetInt("totalCoins", 501);
        Assert.Equal(501, ReadFile(store.FilePath!)["totalCoins"]);
        Assert.Equal(501, new PreferenceStore(temp.Path, log).GetInt("totalCoins"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_leaves_a_working_in_memory_store()
    {
        using var temp = new TempFolder();
        string blocker = temp.File("not-a-folder");
        // An ordinary file stands where a parent folder is needed, so the folder cannot be created
        // even with full rights.
        File.WriteAllText(blocker, "");
        var log = new DebugLog(null, false);

        var store = new PreferenceStore(Path.Combine(blocker, "cabbie"), log);
        store.SetInt("coins", 4);

        Assert.Equal(4, store.GetInt("coins"));
        Assert.True(Assert.Single(log.Lines).IsWarning);
    }

    [Fact]
    public void An_in_memory_store_writes_no_file()
    {
        var store = PreferenceStore.InMemory(new DebugLog(null, false));
        store.SetInt("coins", 1);
        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("coins"));
    }
}
