using System.Text.Json;

namespace Cabbie.Platform.Tests.Services;

public class PreferenceStoreTests
{
    private static readonly DateTime Noon = new(2025, 3, 4, 12, 5, 6);

    private static Dictionary<string, int> ReadFile(string path) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path))!;

    private static string[] CorruptFiles(TempFolder temp) =>
        Directory.GetFiles(temp.Path, PreferenceStore.FileName + ".corrupt-*");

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

    [Fact]
    public void A_write_leaves_only_the_file_holding_every_value()
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.Path, new DebugLog(null, false));

        store.SetInt("a", 1);
        store.SetInt("b", 2);

        Assert.Equal([store.FilePath!], Directory.GetFiles(temp.Path));
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, ReadFile(store.FilePath!));
    }

    [Fact]
    public async Task A_reader_never_sees_a_torn_file_while_values_are_written()
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.Path, new DebugLog(null, false));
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
                text = File.ReadAllText(path);
            }
            catch (IOException)
            {
                continue;
            }
            try
            {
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
        Assert.Equal(299, ReadFile(path)["counter"]);
    }

    [Fact]
    public void Written_is_raised_for_each_set()
    {
        var store = PreferenceStore.InMemory(new DebugLog(null, false));
        var seen = new List<(string, int)>();
        store.Written += (key, value) => seen.Add((key, value));

        store.SetInt("a", 1);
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

    [Theory]
    [InlineData("this is not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{\"coins\": \"many\"}")]
    [InlineData("{\"coins\": 1.5}")]
    [InlineData("{\"coins\": 99999999999}")]
    [InlineData("{\"coins\": true}")]
    [InlineData("{\"coins\": 5, \"best\": {}}")]
    [InlineData("{\"coins\": 5")]
    [InlineData("{\"coins\": 5} {}")]
    public void A_corrupt_file_is_moved_aside_and_play_starts_from_defaults(string damaged)
    {
        using var temp = new TempFolder();
        string path = temp.File(PreferenceStore.FileName);
        File.WriteAllText(path, damaged);
        var log = new DebugLog(null, false);

        var store = new PreferenceStore(temp.Path, log, () => Noon);

        string aside = path + ".corrupt-20250304-120506";
        Assert.Equal([aside], CorruptFiles(temp));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.False(File.Exists(path));
        LogLine warning = Assert.Single(log.Lines);
        Assert.True(warning.IsWarning);
        Assert.Contains(path, warning.Text);
        Assert.Contains(aside, warning.Text);
        Assert.False(store.HasKey("coins"));

        store.SetInt("coins", 7);

        Assert.Equal(new Dictionary<string, int> { ["coins"] = 7 }, ReadFile(path));
        Assert.Equal(7, new PreferenceStore(temp.Path, log).GetInt("coins"));
    }

    [Fact]
    public void A_second_corruption_in_the_same_second_does_not_overwrite_the_first()
    {
        using var temp = new TempFolder();
        string path = temp.File(PreferenceStore.FileName);
        var log = new DebugLog(null, false);
        File.WriteAllText(path, "first");
        _ = new PreferenceStore(temp.Path, log, () => Noon);
        File.WriteAllText(path, "second");
        _ = new PreferenceStore(temp.Path, log, () => Noon);

        string[] aside = CorruptFiles(temp);
        Assert.Equal(2, aside.Length);
        Assert.Equal(["first", "second"], aside.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void A_failed_write_warns_once_and_keeps_values_in_memory()
    {
        using var temp = new TempFolder();
        var log = new DebugLog(null, false);
        var store = new PreferenceStore(temp.Path, log);
        // A folder where the temporary file goes makes every save fail, even for root.
        Directory.CreateDirectory(temp.File(PreferenceStore.FileName + ".tmp"));

        store.SetInt("coins", 10);
        store.SetInt("coins", 11);

        Assert.Equal(11, store.GetInt("coins"));
        LogLine warning = Assert.Single(log.Lines);
        Assert.True(warning.IsWarning);
        Assert.False(File.Exists(store.FilePath));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_leaves_a_working_in_memory_store()
    {
        using var temp = new TempFolder();
        string blocker = temp.File("not-a-folder");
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
