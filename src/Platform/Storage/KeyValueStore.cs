using System.Globalization;
using System.Text;
using System.Text.Json;
using ToppleRush.Platform.Diagnostics;

namespace ToppleRush.Platform.Storage;

/// <summary>
/// Strings by key for one user, kept in one JSON file in the data folder. The file is read once, at
/// construction; <see cref="Save"/> writes the whole store atomically (a temporary file flushed to disk,
/// then renamed over the old one), so a crash at any moment leaves either the old or the new contents.
/// A file that cannot be read as a JSON object of strings is moved aside under a dated name, the error is
/// logged, and the store starts empty. Without a path the store lives in memory only.
/// Safe to use from several threads.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "store.json";

    private readonly object sync = new();
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly Log log;
    private bool dirty;

    public KeyValueStore(string? path, Log log)
    {
        Path = path;
        this.log = log;
        if (path != null) LoadFile(path);
    }

    public string? Path { get; }

    public int Count
    {
        get { lock (sync) return values.Count; }
    }

    public bool HasKey(string key)
    {
        lock (sync) return values.ContainsKey(key);
    }

    public string? GetString(string key)
    {
        lock (sync) return values.TryGetValue(key, out var v) ? v : null;
    }

    public string GetString(string key, string fallback) => GetString(key) ?? fallback;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (sync)
        {
            if (values.TryGetValue(key, out var old) && old == value) return;
            values[key] = value;
            dirty = true;
        }
    }

    /// <summary>Integers are stored as their invariant text, as the consent flags expect.</summary>
    public int GetInt(string key, int fallback) =>
        int.TryParse(GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        lock (sync)
        {
            if (values.Remove(key)) dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (sync)
        {
            if (values.Count == 0) return;
            values.Clear();
            dirty = true;
        }
    }

    public IReadOnlyList<string> Keys
    {
        get { lock (sync) return values.Keys.ToArray(); }
    }

    /// <summary>Writes the store if anything changed since the last save. Returns false (and logs) if the write failed.</summary>
    public bool Save()
    {
        if (Path == null) return true;
        byte[] bytes;
        lock (sync)
        {
            if (!dirty) return true;
            bytes = Serialize();
            dirty = false;
        }
        try
        {
            WriteAtomically(Path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (sync) dirty = true;
            log.Error($"could not save '{Path}': {e.Message}");
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            foreach (var pair in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                writer.WriteString(pair.Key, pair.Value);
            writer.WriteEndObject();
        }
        return stream.ToArray();
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        string directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        string temporary = path + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    private void LoadFile(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not a JSON object");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String) throw new FormatException($"the value of '{property.Name}' is not a string");
                values[property.Name] = property.Value.GetString()!;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or DecoderFallbackException)
        {
            values.Clear();
            string aside = $"{path}.damaged-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
            for (int n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{n}";
            try
            {
                File.Move(path, aside);
                log.Error($"the saved data in '{path}' is damaged ({e.Message}); moved it to '{aside}' and started from defaults");
            }
            catch (IOException moveError)
            {
                log.Error($"the saved data in '{path}' is damaged ({e.Message}) and could not be moved aside ({moveError.Message}); starting from defaults");
            }
        }
        catch (IOException e)
        {
            log.Error($"could not read '{path}': {e.Message}; starting from defaults");
        }
    }
}
