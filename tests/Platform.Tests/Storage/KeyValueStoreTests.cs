using System.Diagnostics;
using ToppleRush.Platform.Diagnostics;
using ToppleRush.Platform.Storage;

namespace ToppleRush.Platform.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("store-test").FullName;
    private readonly Log log = new() { ConsoleLevel = LogLevel.Error + 1 };
    private string StorePath => Path.Combine(folder, KeyValueStore.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_survive_a_reload_and_keys_of_any_text_never_interfere()
    {
        var store = new KeyValueStore(StorePath, log);
        string[] keys = ["a", "A", "a ", "ключ", "🎉", "quote\"and\\slash", "", "PlayerRecord", "PlayerRecord2"];
        foreach (var key in keys) store.SetString(key, $"value of [{key}] \n\t ✓ 漢字 \u0000 end");
        store.SetString("a", "changed");
        Assert.True(store.Save());

        var reloaded = new KeyValueStore(StorePath, log);
        Assert.Equal(keys.Length, reloaded.Count);
        Assert.Equal("changed", reloaded.GetString("a"));
        foreach (var key in keys.Where(k => k != "a"))
            Assert.Equal($"value of [{key}] \n\t ✓ 漢字 \u0000 end", reloaded.GetString(key));
        reloaded.DeleteKey("A");
        Assert.Null(reloaded.GetString("A"));
        Assert.Equal("changed", reloaded.GetString("a"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_with_an_error_and_the_store_starts_empty(string contents)
    {
        File.WriteAllText(StorePath, contents);
        var errors = new List<string>();
        log.Listeners += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };

        var store = new KeyValueStore(StorePath, log);

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(Directory.GetFiles(folder, KeyValueStore.FileName + ".damaged-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Contains(StorePath, Assert.Single(errors));

        store.SetString("k", "v");
        store.Save();
        Assert.Equal("v", new KeyValueStore(StorePath, log).GetString("k"));
    }

    public static TheoryData<string, byte[], string[], string> DamagedEntries => new()
    {
        { "invalid UTF-8 in a key", Bytes("{\"good\": \"1\", \"ba", 0xFF, "d\": \"2\", \"also\": \"3\"}"), ["good", "also"], "the key 'ba\uFFFDd' is not valid UTF-8" },
        { "invalid UTF-8 in a value", Bytes("{\"good\": \"1\", \"bad\": \"", 0xC3, "\", \"also\": \"3\"}"), ["good", "also"], "the value of 'bad' is not valid UTF-8" },
        { "a number for a value", Bytes("{\"good\": \"1\", \"bad\": 5, \"also\": \"3\"}"), ["good", "also"], "the value of 'bad' is a number, not a string" },
        { "an object for a value", Bytes("{\"good\": \"1\", \"bad\": {\"x\": [1]}, \"also\": \"3\"}"), ["good", "also"], "the value of 'bad' is an object, not a string" },
    };

    private static byte[] Bytes(params object[] parts) =>
        parts.SelectMany(p => p is string text ? System.Text.Encoding.UTF8.GetBytes(text) : [(byte)(int)p]).ToArray();

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_is_dropped_and_named_the_good_keys_survive_and_the_file_is_kept_byte_for_byte(string _, byte[] contents, string[] good, string named)
    {
        File.WriteAllBytes(StorePath, contents);
        var errors = new List<string>();
        log.Listeners += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };

        var store = new KeyValueStore(StorePath, log);

        Assert.Equal(good.Order(StringComparer.Ordinal), store.Keys.Order(StringComparer.Ordinal));
        var error = Assert.Single(errors);
        Assert.Contains(StorePath, error);
        Assert.Contains(named, error);
        var aside = Assert.Single(Directory.GetFiles(folder, KeyValueStore.FileName + ".damaged-*"));
        Assert.Equal(contents, File.ReadAllBytes(aside));
        store.SetString("new", "v");
        Assert.True(store.Save());
        Assert.Equal(good.Length + 1, new KeyValueStore(StorePath, log).Count);
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        File.WriteAllBytes(StorePath, Bytes(0xEF, 0xBB, 0xBF, "{\"a\": \"1\", \"b\": \"2\"}"));
        var errors = new List<string>();
        log.Listeners += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        var store = new KeyValueStore(StorePath, log);
        Assert.Equal("2", store.GetString("b"));
        Assert.Empty(errors);
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    /// <summary>Files that exist but cannot be read: /proc/self/mem fails every read at offset 0 with an I/O error (for root too).</summary>
    public static TheoryData<string> UnreadableFiles => new() { "an I/O error", "a file far too large", "a link to a file far too large" };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_is_never_saved_over_and_is_moved_aside_before_the_first_real_save(string kind)
    {
        if (kind == "an I/O error") File.CreateSymbolicLink(StorePath, "/proc/self/mem");
        else
        {
            string target = kind == "a file far too large" ? StorePath : Path.Combine(folder, "elsewhere.bin");
            using (var huge = File.Create(target)) huge.SetLength(KeyValueStore.MaxFileBytes + 1);
            if (target != StorePath) File.CreateSymbolicLink(StorePath, target);
        }
        var before = new FileInfo(StorePath);
        (string? link, long length) = (before.LinkTarget, before.Length);
        var errors = new List<string>();
        log.Listeners += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };

        var store = new KeyValueStore(StorePath, log);
        Assert.True(store.HoldsUnreadFile);
        Assert.Equal(0, store.Count);
        Assert.Contains(StorePath, Assert.Single(errors));
        Assert.True(store.Save());
        Assert.Empty(Directory.GetFiles(folder, "*.unread-*"));

        store.SetString("k", "v");
        Assert.True(store.Save());
        Assert.False(store.HoldsUnreadFile);
        var aside = new FileInfo(Assert.Single(Directory.GetFiles(folder, KeyValueStore.FileName + ".unread-*")));
        Assert.Equal(link, aside.LinkTarget);
        Assert.Equal(length, aside.Length);
        Assert.Equal("v", new KeyValueStore(StorePath, log).GetString("k"));
    }

    [Fact]
    public void A_full_disk_fails_the_save_with_an_error_keeps_the_old_file_and_the_next_save_goes_through()
    {
        var errors = new List<string>();
        log.Listeners += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        var store = new KeyValueStore(StorePath, log);
        store.SetString("k", "old");
        Assert.True(store.Save());
        // The temporary file the save writes first is made to land on a device that is always full.
        File.CreateSymbolicLink(StorePath + ".tmp", "/dev/full");
        store.SetString("k", "new");

        Assert.False(store.Save());
        Assert.Contains(StorePath, Assert.Single(errors));
        Assert.Equal("old", new KeyValueStore(StorePath, log).GetString("k"));
        Assert.False(File.Exists(StorePath + ".tmp"));

        Assert.True(store.Save());
        Assert.Equal("new", new KeyValueStore(StorePath, log).GetString("k"));
    }

    [Fact]
    public void A_process_killed_while_saving_leaves_the_old_or_the_new_contents_never_a_mix()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "ToppleRush.StoreWriter.dll");
        Assert.True(File.Exists(writer), $"missing {writer}");
        for (int round = 0; round < 5; round++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(StorePath);
            using var child = Process.Start(start)!;
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(150 + round * 37);
            child.Kill();
            child.WaitForExit();

            var errors = new List<string>();
            log.Listeners += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
            var store = new KeyValueStore(StorePath, log);
            Assert.Empty(errors);
            int generation = store.GetInt("generation", -1);
            Assert.True(generation > 0, "the writer saved nothing before it was killed");
            Assert.Equal(201, store.Count);
            for (int k = 0; k < 200; k++)
                Assert.StartsWith($"value {generation} ", store.GetString($"key{k}"));
        }
    }

    [Fact]
    public void An_in_memory_store_never_touches_the_disk()
    {
        var store = new KeyValueStore(null, log);
        store.SetInt("n", 3);
        Assert.True(store.Save());
        Assert.Equal(3, store.GetInt("n", 0));
        Assert.Equal(7, store.GetInt("missing", 7));
    }
}
