/*
 * Turns a JSON asset into an in-memory list of scene entries and answers lookups on it by name or
 * by kind. Load reads the document, Parse checks it field by field and builds the entries, and the
 * constructor stores them in file order. The first entry that breaks a rule aborts the whole load
 * with an exception, so no partly filled database is returned.
 */
using System.Text.Json;
using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Framework.Scenes;

/// <summary>The known scenes, read from the data asset "ScenesDatabase.json".</summary>
public sealed class ScenesDatabase
{
    public const string FileName = "ScenesDatabase.json";

    /// <summary>
    /// Copies the sequence, so later changes to the caller's collection do not reach the database.
    /// </summary>
    public ScenesDatabase(IEnumerable<SceneContainer> scenes) => this.scenes = scenes.ToArray();

    private readonly SceneContainer[] scenes;

    public IReadOnlyList<SceneContainer> Scenes => scenes;

    /// <summary>Reads a database file; a missing or malformed file is a <see cref="DataAssetException"/> naming the file and the field.</summary>
    public static ScenesDatabase Load(string path)
    {
        // The document is disposed on return; Parse must therefore copy out plain strings and keep
        // no JsonElement.
        using var document = DataAssetJson.Read(path, "scenes database");
        return Parse(document.RootElement, path);
    }

    private static ScenesDatabase Parse(JsonElement root, string path)
    {
        // The object test comes first because TryGetProperty throws on any other kind of element.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new DataAssetException($"scenes database '{path}': field 'scenes' must be an array");
        DataAssetJson.RejectUnknownFields(root, path, "scenes database", "", "scenes");
        var entries = new List<SceneContainer>();
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            string field = $"scenes[{index++}]";
            if (item.ValueKind != JsonValueKind.Object) throw new DataAssetException($"scenes database '{path}': {field} must be an object");
            DataAssetJson.RejectUnknownFields(item, path, "scenes database", field, "SceneName", "SceneType", "ScenePreview_16_9");
            string name = RequireString(item, "SceneName", field, path);
            string typeText = RequireString(item, "SceneType", field, path);
            // TryParse also accepts numeric text: "7" fails IsDefined, but "10" would pass as
            // Mission, so a leading digit is refused too. Indexing the first character relies on
            // RequireString having rejected empty text.
            if (!Enum.TryParse<SceneType>(typeText, ignoreCase: false, out var type) || !Enum.IsDefined(type) || char.IsDigit(typeText[0]))
                throw new DataAssetException($"scenes database '{path}': {field}.SceneType '{typeText}' is not one of {string.Join(", ", Enum.GetNames<SceneType>())}");
            // The preview is optional: absent or not a string, it becomes null without an error.
            string? preview = item.TryGetProperty("ScenePreview_16_9", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
            entries.Add(new SceneContainer(name, type, preview));
        }
        return new ScenesDatabase(entries);
    }

    private static string RequireString(JsonElement item, string name, string field, string path)
    {
        if (!item.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(value.GetString()))
            throw new DataAssetException($"scenes database '{path}': {field}.{name} must be a non-empty string");
        return value.GetString()!;
    }

    /// <summary>The first entry with that name, or none.</summary>
    public SceneContainer? GetSceneContainerByName(string sceneName)
    {
        // The match is case-sensitive, and with duplicate names the earlier entry wins.
        foreach (var entry in scenes)
            if (entry.SceneName == sceneName) return entry;
        return null;
    }

    /// <summary>A new list of every entry of a kind, in file order.</summary>
    public List<SceneContainer> GetSceneContainersByType(SceneType sceneType) => scenes.Where(s => s.SceneType == sceneType).ToList();
}
