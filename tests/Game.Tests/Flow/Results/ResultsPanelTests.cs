/*
 * Tests the finish banner's record logic on a panel built by hand, without a race or a scene. The
 * constructor wires the panel to bare UI objects and an in-memory preference store; the theory
 * then seeds a stored record, reports a finish through PlayerFinished, and compares the visible
 * parts and the record left in the store.
 */
using ToppleRush.Game.Flow.Results;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Tests.Flow.Results;

public class ResultsPanelTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly MemoryPreferences preferences = new();
    private readonly ResultsPanel panel;

    public ResultsPanelTests()
    {
        var root = engine.CreateObject("Results");
        // Each text gets its own child object, so that hiding one, as happens to the difference,
        // leaves the others visible.
        UiText Text(string name) => root.CreateChild(name).With<UiRect>().AddComponent<UiText>();
        panel = root.AddComponent<ResultsPanel>(p =>
        {
            p.preferenceManager = preferences;
            p.statisticsPanel = root.CreateChild("Statistics");
            p.LevelNameText = Text("Round");
            p.placeText = Text("Place");
            p.recordText = Text("Record");
            p.differenceText = Text("Difference");
            p.newBestText = root.CreateChild("New Best");
            p.currentBestText = root.CreateChild("Best");
            p.differenceImage = root.CreateChild("Faster");
        });
    }

    /// <summary>
    /// A lower time is better, and a stored value counts only if it is a usable time: null means
    /// nothing was saved, while NaN and -3 are saved but ignored and then overwritten.
    /// </summary>
    public static TheoryData<float?, float, bool, bool, string, float> Records => new()
    {
        // stored record, time: new best shown, difference shown, record text, record afterwards
        { null, 12.5f, true, false, "<b>12.50s</b>", 12.5f },                 // the first finish ever: no difference
        { 20f, 12.5f, true, true, "<b>12.50s</b>", 12.5f },                   // beaten by 7.50 s
        { 10f, 12.5f, false, false, "<b>10.00s</b>", 10f },                   // slower: the old best, unchanged
        { 12.5f, 12.5f, false, false, "<b>12.50s</b>", 12.5f },               // equal is not a new best
        { float.NaN, 12.5f, true, false, "<b>12.50s</b>", 12.5f },            // an unreadable record counts as none
        { -3f, 12.5f, true, false, "<b>12.50s</b>", 12.5f },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_finish_shows_the_time_against_the_best_and_keeps_the_better_one(float? stored, float time, bool newBest, bool difference, string recordText, float after)
    {
        // A null row skips the save, so the panel meets a store that really lacks the key.
        if (stored is { } s) preferences.SaveValue(DataSaveKeys.PlayerRecordKey, s);
        panel.PlayerFinished(4, time, lastLevel: false);
        Assert.True(panel.statisticsPanel!.ActiveSelf);
        Assert.Equal("Round 1", panel.LevelNameText!.Text);
        Assert.Equal("<b>4th</b>", panel.placeText!.Text);
        Assert.Equal(newBest, panel.newBestText!.ActiveSelf);
        Assert.Equal(!newBest, panel.currentBestText!.ActiveSelf);
        Assert.Equal(difference, panel.differenceImage!.ActiveSelf);
        Assert.Equal(difference, panel.differenceText!.Object.ActiveSelf);
        // The fixed text holds because a single row shows a difference, 20 - 12.5 = 7.50; another
        // such row would need its own expected text.
        if (difference) Assert.Equal("<b>7.50s</b>", panel.differenceText.Text);
        Assert.Equal(recordText, panel.recordText!.Text);
        Assert.Equal(after, preferences.LoadValue(DataSaveKeys.PlayerRecordKey, ResultsPanel.NoRecord));
    }

    /// <summary>
    /// xUnit creates a new instance for each case, so every row has its own engine to release and
    /// starts with an empty store.
    /// </summary>
    public void Dispose() => engine.Dispose();

    private sealed class MemoryPreferences : IPreferenceManager
    {
        private readonly Dictionary<string, object?> values = new();

        public void SaveValue<T>(string key, T value) => values[key] = value;

        /// <summary>
        /// A missing key, a null or a value of another type yields the default, which is also
        /// written back. Reading can therefore change the store: a float read as a double would be
        /// replaced by the default.
        /// </summary>
        public T LoadValue<T>(string key, T defaultValue)
        {
            if (values.TryGetValue(key, out var v) && v is T t) return t;
            values[key] = defaultValue;
            return defaultValue;
        }

        /// <summary>
        /// Nothing to flush, since the values live only in the dictionary.
        /// </summary>
        public void EmergencySave() { }
    }
}
