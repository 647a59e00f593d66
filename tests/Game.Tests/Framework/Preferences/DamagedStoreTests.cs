/*
 * Starts the game on a store file that is damaged or can't be read, and checks that start-up goes
 * on, intact preferences load and the old file is kept. For damage, StartOn puts the bytes in the
 * test's own directory and restarts the engine on it; each case in Damages is the healthy text of
 * Entries with one part spoiled. The test then loads the values, forces a write, restarts and
 * loads them again. Files that can't be read at all have a second test, where nothing may be
 * written until a preference is changed.
 */
using System.Text;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Platform.Storage;

namespace ToppleRush.Game.Tests.Framework.Preferences;

/// <summary>Start-ups of the whole global context on a store file damaged in one way each.</summary>
public sealed class DamagedStoreTests : FrameworkTestBase
{
    private readonly string directory;

    /// <summary>
    /// Two constructors are chained because the base needs the directory path before this class can
    /// assign its own field.
    /// </summary>
    public DamagedStoreTests() : this(Directory.CreateTempSubdirectory("damaged-store").FullName) { }

    private DamagedStoreTests(string directory) : base(directory) => this.directory = directory;

    /// <summary>
    /// The base is disposed first, so that the engine has finished with the directory before it is
    /// deleted.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    private string StorePath => Path.Combine(directory, KeyValueStore.FileName);

    /// <summary>
    /// Plain JSON here; Entries escapes its quotes, because the store keeps each value as a JSON
    /// string inside the JSON file.
    /// </summary>
    private const string Index = """{"$content":["musicVolume","CameraSensitivity","PlayerRecord"],"$type":"List<string>"}""";

    /// <summary>
    /// Has to match the values written in Entries, as the tests compare what they load against this
    /// list.
    /// </summary>
    private static readonly (string Key, object Value)[] Saved = [("musicVolume", 0.3f), ("CameraSensitivity", 1.75f), ("PlayerRecord", 41.5f)];

    /// <summary>The store file of a player with three preferences saved, as JSON text with one entry per line.</summary>
    private static string Entries(string index = Index, string record = """{\"$content\":41.5,\"$type\":\"float\"}""") => $$"""
        {
          "prefs/#index": "{{index.Replace("\"", "\\\"")}}",
          "prefs/musicVolume": "{\"$content\":0.3,\"$type\":\"float\"}",
          "prefs/CameraSensitivity": "{\"$content\":1.75,\"$type\":\"float\"}",
          "prefs/PlayerRecord": "{{record}}"
        }
        """;

    /// <summary>Errors of the store come while the engine is made, before a listener can hear them, so the log file is read too.</summary>
    private string Logged => string.Join("\n", Errors) + File.ReadAllText(Engine.Log.FilePath!);

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Inserts one raw byte just before the first occurrence of the marker, which has to be
    /// present. It works on bytes because a string can't carry invalid UTF-8, and it turns the
    /// marker's character index into a byte offset by encoding the text before it. With marker
    /// "41.5" and 0xFF the bad byte lands inside the value of PlayerRecord.
    /// </summary>
    private static byte[] WithByte(string text, string marker, byte bad)
    {
        var bytes = Utf8(text).ToList();
        int at = Encoding.UTF8.GetByteCount(text[..text.IndexOf(marker, StringComparison.Ordinal)]);
        bytes.Insert(at, bad);
        return bytes.ToArray();
    }

    /// <summary>Name, file contents, the keys that load as their defaults, and what the log must name.</summary>
    public static TheoryData<string, byte[], string[], string> Damages => new()
    {
        { "invalid UTF-8 in a value", WithByte(Entries(), "41.5", 0xFF), ["PlayerRecord"], "the value of 'prefs/PlayerRecord' is not valid UTF-8" },
        { "invalid UTF-8 in a key", WithByte(Entries().Replace("\n}", ",\n  \"prefs/Broken\": \"x\"\n}"), "Broken", 0xC0), [], "is not valid UTF-8" },
        { "a byte-order mark", [0xEF, 0xBB, 0xBF, .. Utf8(Entries())], [], "" },
        { "a value that is not a string", Utf8(Entries().Replace("\"prefs/PlayerRecord\": \"", "\"prefs/PlayerRecord\": 41.5, \"x\": \"")), ["PlayerRecord"], "the value of 'prefs/PlayerRecord' is a number, not a string" },
        { "a value that is not JSON", Utf8(Entries(record: "41.5 seconds")), ["PlayerRecord"], "Can't load value with key prefs/PlayerRecord" },
        { "an index that is not JSON", Utf8(Entries(index: "{\"$content\":[\"musicVol")), [], "the key index prefs/#index is damaged" },
        { "an index of the wrong kind", Utf8(Entries(index: """{"$content":3,"$type":"int"}""")), [], "the key index prefs/#index is damaged" },
        { "an index missing entries", Utf8(Entries(index: """{"$content":["musicVolume"],"$type":"List<string>"}""")), [], "adding CameraSensitivity, PlayerRecord" },
        { "no index", Utf8(Entries().Replace($"\"prefs/#index\": \"{Index.Replace("\"", "\\\"")}\",", "")), [], "adding CameraSensitivity, PlayerRecord, musicVolume" },
    };

    private void StartOn(byte[] contents)
    {
        // Written before the restart, because the store reads its file while the new engine is
        // being made.
        File.WriteAllBytes(StorePath, contents);
        Restart(directory);
        AddPlayableScene("Level");
        LoadScene("Level");
        Engine.RunFor(1);
        Assert.NotNull(Global<LevelManager>());
        Assert.Equal(0, Engine.ExceptionCount);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_game_starts_the_good_keys_survive_and_the_damaged_bytes_are_kept(string _, byte[] contents, string[] lost, string named)
    {
        StartOn(contents);

        var prefs = Global<IPreferenceManager>();
        // A lost key gives the fallback -1, which no saved value equals. With PlayerRecord
        // damaged, the loop expects 0.3, 1.75 and -1.
        foreach (var (key, value) in Saved)
            Assert.Equal(lost.Contains(key) ? -1f : (float)value, prefs.LoadValue(key, -1f));
        var asides = Directory.GetFiles(directory, KeyValueStore.FileName + ".damaged-*");
        // An empty text marks a file that counts as healthy, such as one with a byte-order mark:
        // no error is logged and no copy is set aside.
        if (named.Length == 0)
        {
            Assert.DoesNotContain("[error]", Logged);
            Assert.Empty(asides);
            return;
        }
        Assert.Contains(named, Logged);
        // There has to be exactly one copy, equal to the original byte for byte, so the player's
        // data can still be recovered from it.
        Assert.Equal(contents, File.ReadAllBytes(Assert.Single(asides)));

        // The next write keeps every intact value and replaces only what was damaged.
        prefs.EmergencySave();
        Restart(directory);
        AddPlayableScene("Level");
        LoadScene("Level");
        Engine.RunFor(0.5);
        // The fallback is now -2, so reading -1 proves that the earlier default was really written
        // to the file; -2 would mean the key was missing.
        foreach (var (key, value) in Saved)
            Assert.Equal(lost.Contains(key) ? -1f : (float)value, Global<IPreferenceManager>().LoadValue(key, -2f));
    }

    public static TheoryData<string> Unreadable => new() { "an I/O error", "a file far too large" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_store_that_cannot_be_read_is_left_alone_until_the_player_changes_something(string kind)
    {
        // The path has to be free, since creating a symbolic link fails where a file already
        // exists.
        File.Delete(StorePath);
        // On Linux, reading this path from its start fails with an I/O error, since nothing is
        // mapped at address zero. The other case makes a file one byte over the size limit by
        // setting its length, without writing contents.
        if (kind == "an I/O error") File.CreateSymbolicLink(StorePath, "/proc/self/mem");
        else using (var huge = File.Create(StorePath)) huge.SetLength(KeyValueStore.MaxFileBytes + 1);
        Restart(directory);
        AddPlayableScene("Level");
        LoadScene("Level");
        // Runs past a full background write interval, so that an unwanted write would have had its
        // chance.
        Engine.RunFor(PreferenceManager.SerializationCountdown + 1);
        Assert.Equal(0, Engine.ExceptionCount);
        Assert.Contains($"could not read the saved data in '{StorePath}'", Logged);

        // First-read defaults and the session count are pending, yet nothing is written over the file.
        var prefs = Global<IPreferenceManager>();
        Assert.Equal(0.8f, prefs.LoadValue("musicVolume", 0.8f));
        // Losing focus and quitting are both moments at which preferences are otherwise saved.
        // Even so, the unread file has to stay the single store file in the directory.
        Engine.SetFocus(false);
        Engine.NotifyQuit();
        Assert.True(Engine.Store.HoldsUnreadFile);
        Assert.Equal([StorePath], Directory.GetFiles(directory, KeyValueStore.FileName + "*"));

        // An explicit save counts as the player's change, and from here on the store may write.
        // The old file is first moved to a name with ".unread-" in it.
        prefs.SaveValue("musicVolume", 0.4f);
        prefs.EmergencySave();
        var aside = new FileInfo(Assert.Single(Directory.GetFiles(directory, KeyValueStore.FileName + ".unread-*")));
        // The file set aside is the old one itself and not a copy of its contents: the link still
        // points to its target, and the large file keeps its length.
        if (kind == "an I/O error") Assert.Equal("/proc/self/mem", aside.LinkTarget);
        else Assert.Equal(KeyValueStore.MaxFileBytes + 1, aside.Length);
        Assert.Contains("musicVolume", File.ReadAllText(StorePath));
    }
}
