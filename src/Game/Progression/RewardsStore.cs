using System.Text.Json;
using System.Text.Json.Nodes;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Storage;

namespace ToppleRush.Game.Progression;

/// <summary>
/// The reward progress ("OpenSkins") and the items unlocked by rewards ("NewItemsKey"), kept in the store directly as
/// compact JSON objects with one member "List". A damaged entry is named in the log and kept aside under its key with
/// ".damaged", so the next write never destroys what could still be recovered.
/// </summary>
public sealed class RewardsStore(KeyValueStore store, Action<string> logError)
{
    public List<RewardsProgress> LoadProgress()
    {
        var list = new List<RewardsProgress>();
        foreach (var item in ReadList(PlayerClothesKeys.OpenSkinsProgress))
        {
            if (item is JsonObject o && o["name"]?.GetValueKind() == JsonValueKind.String && o["currentCount"]?.GetValueKind() == JsonValueKind.Number
                && o["currentCount"]!.AsValue().TryGetValue(out int count))
                list.Add(new RewardsProgress(o["name"]!.GetValue<string>(), Math.Max(0, count)));
            else logError($"stored reward progress '{PlayerClothesKeys.OpenSkinsProgress}' has a bad entry {item?.ToJsonString() ?? "null"}; it is skipped");
        }
        return list;
    }

    public void SaveProgress(IEnumerable<RewardsProgress> progress)
    {
        var list = new JsonArray();
        foreach (var p in progress) list.Add(new JsonObject { ["name"] = p.name, ["currentCount"] = p.currentCount });
        Write(PlayerClothesKeys.OpenSkinsProgress, list);
    }

    public List<string> LoadNewItems() =>
        ReadList(PlayerClothesKeys.NewItemsKey).Where(i => i?.GetValueKind() == JsonValueKind.String).Select(i => i!.GetValue<string>()).Distinct().ToList();

    /// <summary>Adds an unlocked item once.</summary>
    public void AddNewItem(string name)
    {
        var items = LoadNewItems();
        if (items.Contains(name)) return;
        items.Add(name);
        var list = new JsonArray();
        foreach (var i in items) list.Add(i);
        Write(PlayerClothesKeys.NewItemsKey, list);
    }

    private List<JsonNode?> ReadList(string key)
    {
        string? text = store.GetString(key);
        if (string.IsNullOrWhiteSpace(text)) return new();
        try
        {
            if (JsonNode.Parse(text) is JsonObject o && o["List"] is JsonArray list) return list.ToList();
        }
        catch (JsonException) { }
        logError($"stored '{key}' is damaged and is kept as '{key}.damaged'; it reads as empty");
        store.SetString(key + ".damaged", text);
        store.DeleteKey(key);
        return new();
    }

    private void Write(string key, JsonArray list)
    {
        store.SetString(key, new JsonObject { ["List"] = list }.ToJsonString());
        store.Save();
    }
}
