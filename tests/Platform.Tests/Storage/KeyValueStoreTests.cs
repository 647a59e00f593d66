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
    [InlineData("{\"a\": 5}")]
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
