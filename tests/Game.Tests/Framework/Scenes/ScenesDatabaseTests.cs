/*
 * Checks how the scene list is loaded from JSON, on both the good and the failing path. The game's
 * own data file must give the expected scene names and types. Malformed or missing files must end
 * in a DataAssetException whose message contains the path. The failing cases share a temporary
 * path that belongs to the test instance.
 */
using ToppleRush.Platform.Data;
using ToppleRush.Game.Framework.Scenes;

namespace ToppleRush.Game.Tests.Framework.Scenes;

public class ScenesDatabaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so the Guid keeps cases from sharing a file. Only
    /// the name is made here: the missing-file test relies on nothing existing at this path.
    /// </summary>
    private readonly string path = Path.Combine(Path.GetTempPath(), $"scenes-{Guid.NewGuid():N}.json");

    /// <summary>
    /// File.Delete does nothing when the file is absent, so tests that never wrote it also end
    /// cleanly.
    /// </summary>
    public void Dispose() => File.Delete(path);

    [Fact]
    public void The_games_database_knows_the_menu_and_the_missions()
    {
        var database = ScenesDatabase.Load(GameAssets.DataPath(ScenesDatabase.FileName));
        Assert.Equal(SceneType.Menu, database.GetSceneContainerByName(BaseScene.Menu)!.SceneType);
        Assert.Equal(SceneType.Menu, database.GetSceneContainerByName(BaseScene.Global)!.SceneType);
        // The comparison is ordered, so a mission added to the data file must be added here at the
        // same position.
        Assert.Equal(
            [BaseScene.Lobby, BaseScene.Tutorial, BaseScene.Level1, BaseScene.Level2, BaseScene.Level3, BaseScene.Level4, BaseScene.Level5, BaseScene.Level6, BaseScene.RemoveLosers],
            database.GetSceneContainersByType(SceneType.Mission).Select(s => s.SceneName));
        Assert.Null(database.GetSceneContainerByName("Sandbox"));
    }

    /// <summary>
    /// The second string is a fragment the message must contain. Indexes count from zero, so a bad
    /// second entry is reported as scenes[1]. The text "10" must be refused although Enum.TryParse
    /// would accept a number.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("{\"scenes\": 3}", "field 'scenes'")]
    [InlineData("{\"scenes\": [{\"SceneType\": \"Menu\"}]}", "scenes[0].SceneName")]
    [InlineData("{\"scenes\": [{\"SceneName\": \"A\", \"SceneType\": \"Menu\"}, {\"SceneName\": \"B\", \"SceneType\": \"Level\"}]}", "scenes[1].SceneType 'Level'")]
    [InlineData("{\"scenes\": [{\"SceneName\": \"B\", \"SceneType\": \"10\"}]}", "scenes[0].SceneType '10'")]
    [InlineData("{\"scenes\": [{\"SceneName\": \"B\", \"SceneType\": \"Menu\", \"Preview\": \"x\"}]}", "scenes[0].Preview is not a known field")]
    public void A_malformed_database_is_an_error_naming_the_file_and_the_field(string json, string expected)
    {
        File.WriteAllText(path, json);
        var error = Assert.Throws<DataAssetException>(() => ScenesDatabase.Load(path));
        Assert.Contains(path, error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_missing_database_file_is_an_error_naming_it()
    {
        var error = Assert.Throws<DataAssetException>(() => ScenesDatabase.Load(path));
        Assert.Contains(path, error.Message);
    }
}
