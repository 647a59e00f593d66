/*
 * Follows preferences from LoadValue and SaveValue to the text in the engine's store. The manager
 * holds changes in memory; a background write hands a snapshot to the worker thread at intervals
 * of game time, while EmergencySave, focus loss and quitting write without waiting for that
 * interval. Tests start a level, change values, then let a write land with NextBackgroundWrite or
 * hold it up with BlockWorker, and read the raw text through Stored. Text that start-up should
 * find has to be put in the store before StartIn.
 */
using ToppleRush.Game.Framework.Events;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Threads;

namespace ToppleRush.Game.Tests.Framework.Preferences;

public class PreferenceManagerTests : FrameworkTestBase
{
    private readonly string directory;

    /// <summary>
    /// Just picks a unique path without creating the directory, which is why Dispose checks that it
    /// exists.
    /// </summary>
    public PreferenceManagerTests() : this(Path.Combine(Path.GetTempPath(), $"prefs-{Guid.NewGuid():N}")) { }

    private PreferenceManagerTests(string directory) : base(directory) => this.directory = directory;

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
    }

    /// <summary>
    /// Looked up on each use, so that after a restart it gives the manager of the new game and not
    /// the old one.
    /// </summary>
    private IPreferenceManager Prefs => Global<IPreferenceManager>();

    /// <summary>
    /// Reads the written text past the manager's memory, so it is null until a write has landed.
    /// </summary>
    private string? Stored(string key) => Engine.Store.GetString("prefs/" + key);

    /// <summary>Holds the worker thread in a task until the returned gate is set, so that later tasks queue behind it.</summary>
    private ManualResetEventSlim BlockWorker()
    {
        var gate = new ManualResetEventSlim();
        // The wait ends after five seconds even if the gate is not set, so a failing test can't
        // hold the worker forever.
        Global<IExternalThreadExecuter>().Run(_ => gate.Wait(TimeSpan.FromSeconds(5)), EventContextType.Global);
        return gate;
    }

    /// <summary>Waits until the worker has run everything queued so far and the main thread has run what it handed back.</summary>
    private void DrainWorker()
    {
        using var reached = new ManualResetEventSlim();
        Global<IExternalThreadExecuter>().Run(_ => reached.Set(), EventContextType.Global);
        PumpUntil(() => reached.IsSet, "the worker");
        Engine.RunFrames(3);
    }

    /// <summary>Runs game time up to the next background write and lets it land.</summary>
    private void NextBackgroundWrite()
    {
        // The extra 0.1 seconds carries the timer past its limit. That just queues the write, so
        // the worker has to be drained before the store is read.
        Engine.RunFor(PreferenceManager.SerializationCountdown + 0.1);
        DrainWorker();
    }

    [Fact]
    public void The_first_read_stores_the_default_and_the_next_write_lists_the_key_and_stores_its_wrapped_value()
    {
        StartIn("Level");
        Assert.Equal(1, Prefs.LoadValue("PlayerLevel", 1));
        // The default has been returned and remembered, but so far it exists in memory alone.
        Assert.Null(Stored("PlayerLevel"));

        NextBackgroundWrite();
        var index = Engine.Store.GetString(IndexKey)!;
        // Start and end are checked apart because start-up registers keys of its own, which come
        // before PlayerLevel in the list.
        Assert.StartsWith("""{"$content":[""", index);
        Assert.EndsWith(""","PlayerLevel"],"$type":"List<string>"}""", index);
        Assert.Equal("""{"$content":1,"$type":"int"}""", Stored("PlayerLevel"));
    }

    [Fact]
    public void A_saved_value_is_read_back_before_anything_is_written_and_a_read_of_another_kind_gives_the_default()
    {
        StartIn("Level");
        Prefs.SaveValue("PlayerLevel", 3);
        Assert.Equal(3, Prefs.LoadValue("PlayerLevel", 1));
        // The value is held as an int, so asking with a float default logs an error and returns
        // 1.5. The read below shows that the stored 3 was not replaced by that default.
        AsCallback(() => Assert.Equal(1.5f, Prefs.LoadValue("PlayerLevel", 1.5f)));
        Assert.Contains("Type of loaded value is not the same as default at key : PlayerLevel", Errors);
        Assert.Equal(3, Prefs.LoadValue("PlayerLevel", 0));
    }

    [Fact]
    public void The_background_write_comes_every_thirty_seconds_of_game_time_and_not_while_paused()
    {
        StartIn("Level");
        Prefs.SaveValue("PlayerRate", 2.5f);
        Engine.RunFor(29);
        DrainWorker();
        Assert.Null(Stored("PlayerRate"));

        // With the time scale at 0 frames still run but game time stands still, so the countdown
        // stays at 29 seconds. The later 1.1 brings it to 30.1, just past the interval.
        Engine.Time.Scale = 0;
        Engine.RunFrames(3000);
        DrainWorker();
        Assert.Null(Stored("PlayerRate"));

        Engine.Time.Scale = 1;
        Engine.RunFor(1.1);
        DrainWorker();
        Assert.Equal("""{"$content":2.5,"$type":"float"}""", Stored("PlayerRate"));
    }

    [Fact]
    public void An_emergency_save_supersedes_a_background_write_still_queued()
    {
        StartIn("Level");
        using (var gate = BlockWorker())
        {
            Prefs.SaveValue("ExperienceKey", 1);
            Engine.RunFor(PreferenceManager.SerializationCountdown + 0.1); // the snapshot with 1 waits behind the gate
            Prefs.SaveValue("ExperienceKey", 2);
            // Writes 2 while the worker is still blocked, so it can't depend on the worker. Once
            // the gate opens, the older snapshot holding 1 has to be dropped, or it would
            // overwrite the newer value.
            Prefs.EmergencySave();
            Assert.Equal("""{"$content":2,"$type":"int"}""", Stored("ExperienceKey"));
            gate.Set();
        }
        DrainWorker();
        Assert.Equal("""{"$content":2,"$type":"int"}""", Stored("ExperienceKey"));
    }

    [Fact]
    public void A_value_changed_after_the_snapshot_stays_pending_for_the_next_write()
    {
        StartIn("Level");
        using (var gate = BlockWorker())
        {
            Prefs.SaveValue("ExperienceKey", 1);
            Engine.RunFor(PreferenceManager.SerializationCountdown + 0.1);
            // The snapshot already holds 1, so this change misses it. When that write lands it
            // must not mark the key as saved, or 2 would never reach the store.
            Prefs.SaveValue("ExperienceKey", 2);
            gate.Set();
        }
        DrainWorker();
        Assert.Equal("""{"$content":1,"$type":"int"}""", Stored("ExperienceKey"));
        NextBackgroundWrite();
        Assert.Equal("""{"$content":2,"$type":"int"}""", Stored("ExperienceKey"));
    }

    [Fact]
    public void A_list_is_written_only_by_an_immediate_write()
    {
        StartIn("Level");
        Prefs.SaveValue("Deck", new List<string> { "Citizen", "Pirate" });
        // The background write lists the key in the index but leaves the list's value out, so an
        // index entry may have no stored value yet.
        NextBackgroundWrite();
        Assert.Null(Stored("Deck"));
        Assert.Contains("Deck", Engine.Store.GetString(IndexKey));

        Prefs.EmergencySave();
        Assert.Equal("""{"$content":["Citizen","Pirate"],"$type":"List<string>"}""", Stored("Deck"));
    }

    [Fact]
    public void Damaged_values_load_as_their_defaults_which_replace_them_at_the_next_write()
    {
        // Three keys are indexed: one whose text isn't JSON, one with an unknown kind, and one
        // intact value that has to load in spite of the other two.
        Engine.Store.SetString(IndexKey, """{"$content":["PlayerLevel","PlayerClothesKey","CameraSensitivity"],"$type":"List<string>"}""");
        Engine.Store.SetString("prefs/PlayerLevel", "not json at all");
        Engine.Store.SetString("prefs/PlayerClothesKey", """{"$content":"x","$type":"System.Diagnostics.Process, System"}""");
        Engine.Store.SetString("prefs/CameraSensitivity", """{"$content":0.75,"$type":"float"}""");
        StartIn("Level");

        Assert.Equal(1, Prefs.LoadValue("PlayerLevel", 1));
        Assert.Equal("Citizen", Prefs.LoadValue("PlayerClothesKey", "Citizen"));
        Assert.Equal(0.75f, Prefs.LoadValue("CameraSensitivity", 1f));
        Assert.Contains("PreferenceManager: Can't load value with key prefs/PlayerLevel", Errors);
        Assert.Contains("PreferenceManager: Can't load value with key prefs/PlayerClothesKey", Errors);

        // The defaults returned above became pending values when they were read, so this write
        // puts them in place of the damaged text.
        NextBackgroundWrite();
        Assert.Equal("""{"$content":1,"$type":"int"}""", Stored("PlayerLevel"));
        Assert.Equal("""{"$content":"Citizen","$type":"string"}""", Stored("PlayerClothesKey"));
    }

    [Fact]
    public void A_key_index_cut_short_is_reported_and_start_up_goes_on()
    {
        Engine.Store.SetString(IndexKey, "{\"$content\":[\"PlayerLev");
        StartIn("Level");
        Assert.Contains(Errors, e => e.Contains("the key index prefs/#index is damaged"));
        Assert.Equal(4, Prefs.LoadValue("PlayerLevel", 4));
        // Shows that the global context went on to provide its other services after the index
        // failed to load.
        Assert.NotNull(Global<IMainThreadExecutor>());
    }

    [Fact]
    public void What_is_saved_before_quitting_and_on_focus_loss_survives_a_restart()
    {
        StartIn("Level");
        Prefs.SaveValue("PlayerNickName", "Zed");
        // Losing focus writes at once: the text is checked without running time or draining the
        // worker.
        Engine.SetFocus(false);
        Assert.Equal("""{"$content":"Zed","$type":"string"}""", Stored("PlayerNickName"));

        // No save is asked for after these two, so they reach the file through the shutdown inside
        // Restart. The list survives too, since quitting is an immediate write.
        Prefs.SaveValue("PlayerRecord", 12.345678f);
        Prefs.SaveValue("Deck", new List<string> { "Hat_None" });
        Restart(directory);
        StartIn("Level");

        // Each fallback differs from what was saved, so a value that had been lost couldn't pass
        // unnoticed.
        Assert.Equal("Zed", Prefs.LoadValue("PlayerNickName", ""));
        Assert.Equal(12.345678f, Prefs.LoadValue("PlayerRecord", float.MaxValue));
        Assert.Equal(["Hat_None"], Prefs.LoadValue("Deck", new List<string>()));
    }

    /// <summary>
    /// The first key would collide with the entry that holds the key index; the others are a
    /// decimal and a float that is not a number.
    /// </summary>
    public static TheoryData<string, object> Unstorable => new()
    {
        { "#index", 1 },
        { "PlayerMoney", 1.5m },
        { "PlayerRate", float.NaN },
    };

    [Theory]
    [MemberData(nameof(Unstorable))]
    public void A_value_that_cannot_be_stored_is_refused_at_once_naming_the_key(string key, object value)
    {
        StartIn("Level");
        // The refusal comes from SaveValue itself, so the caller that passed the bad value gets
        // the error, not a later write.
        var error = Assert.Throws<ArgumentException>(() => Prefs.SaveValue(key, value));
        Assert.Contains(key, error.Message);
    }
}
