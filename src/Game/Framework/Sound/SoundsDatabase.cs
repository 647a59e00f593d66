using System.Text.Json;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Framework.Sound;

/// <summary>One entry of the sound table: a sound type and the clip it plays.</summary>
public sealed record Sound(SoundType type, AudioClip clip);

/// <summary>
/// The sound table, read from the data asset "SoundsDatabase.json": which clip each <see cref="SoundType"/> plays.
/// Clips are looked up by name the first time a type is played, so loading the table makes no sound.
/// </summary>
public sealed class SoundsDatabase
{
    public const string FileName = "SoundsDatabase.json";

    private readonly (SoundType Type, string Clip)[] entries;
    private readonly Func<string, AudioClip> clips;
    private readonly Dictionary<SoundType, Sound?> resolved;

    public SoundsDatabase(IEnumerable<(SoundType Type, string Clip)> entries, Func<string, AudioClip> clips)
    {
        this.entries = entries.ToArray();
        this.clips = clips;
        // Room for every type at once, so looking up a sound during a race never grows the table.
        resolved = new Dictionary<SoundType, Sound?>(Enum.GetValues<SoundType>().Length);
    }

    public IReadOnlyList<(SoundType Type, string Clip)> Entries => entries;

    /// <summary>
    /// The entries of a table file, checked for their form; a missing or malformed file is a <see cref="DataAssetException"/>
    /// naming the file and the field. Whether each clip exists is for the caller to check.
    /// </summary>
    public static IReadOnlyList<(SoundType Type, string Clip)> ReadEntries(string path)
    {
        using var document = DataAssetJson.Read(path, "sounds database");
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sounds", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new DataAssetException($"sounds database '{path}': field 'sounds' must be an array");
        DataAssetJson.RejectUnknownFields(root, path, "sounds database", "", "sounds");
        var entries = new List<(SoundType, string)>();
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            string field = $"sounds[{index++}]";
            string typeText = RequireString(item, "type", field, path);
            if (!Enum.TryParse<SoundType>(typeText, out var type) || !Enum.IsDefined(type) || char.IsDigit(typeText[0]) || type == SoundType.None)
                throw new DataAssetException($"sounds database '{path}': {field}.type '{typeText}' is not a sound type");
            DataAssetJson.RejectUnknownFields(item, path, "sounds database", field, "type", "clip");
            entries.Add((type, RequireString(item, "clip", field, path)));
        }
        return entries;
    }

    private static string RequireString(JsonElement item, string name, string field, string path)
    {
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(value.GetString()))
            throw new DataAssetException($"sounds database '{path}': {field}.{name} must be a non-empty string");
        return value.GetString()!;
    }

    /// <summary>The first entry of the type, or none.</summary>
    public Sound? Find(SoundType soundType)
    {
        if (resolved.TryGetValue(soundType, out var sound)) return sound;
        foreach (var (type, clip) in entries)
        {
            if (type != soundType) continue;
            sound = new Sound(type, clips(clip));
            break;
        }
        resolved[soundType] = sound;
        return sound;
    }
}
