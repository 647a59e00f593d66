using System.Text.Json;
using ToppleRush.Platform.Audio;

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
    private readonly Dictionary<SoundType, Sound?> resolved = new();

    public SoundsDatabase(IEnumerable<(SoundType Type, string Clip)> entries, Func<string, AudioClip> clips)
    {
        this.entries = entries.ToArray();
        this.clips = clips;
    }

    public IReadOnlyList<(SoundType Type, string Clip)> Entries => entries;

    /// <summary>The game's table, from the data folder next to the executable.</summary>
    public static SoundsDatabase LoadDefault(Func<string, AudioClip> clips) =>
        Load(Path.Combine(AppContext.BaseDirectory, "Assets", "Data", FileName), clips);

    /// <summary>Reads a table; a missing or malformed file is an error naming the file and the field.</summary>
    public static SoundsDatabase Load(string path, Func<string, AudioClip> clips)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"sounds database '{path}' is missing", path);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"sounds database '{path}' is not valid JSON: {e.Message}", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sounds", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"sounds database '{path}': field 'sounds' must be an array");
            var entries = new List<(SoundType, string)>();
            int index = 0;
            foreach (var item in list.EnumerateArray())
            {
                string field = $"sounds[{index++}]";
                string typeText = RequireString(item, "type", field, path);
                if (!Enum.TryParse<SoundType>(typeText, out var type) || !Enum.IsDefined(type) || char.IsDigit(typeText[0]) || type == SoundType.None)
                    throw new InvalidDataException($"sounds database '{path}': {field}.type '{typeText}' is not a sound type");
                entries.Add((type, RequireString(item, "clip", field, path)));
            }
            return new SoundsDatabase(entries, clips);
        }
    }

    private static string RequireString(JsonElement item, string name, string field, string path)
    {
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(value.GetString()))
            throw new InvalidDataException($"sounds database '{path}': {field}.{name} must be a non-empty string");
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
