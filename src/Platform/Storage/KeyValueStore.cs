using System.Globalization;
using System.Text;
using System.Text.Json;
using ToppleRush.Platform.Diagnostics;

namespace ToppleRush.Platform.Storage;

/// <summary>
/// Strings by key for one user, kept in one JSON file in the data folder. The file is read once, at
/// construction; <see cref="Save"/> writes the whole store atomically (a temporary file flushed to disk,
/// then renamed over the old one), so a crash at any moment leaves either the old or the new contents.
/// A file that is not a JSON object at all is moved aside under a dated name, the error is logged, and the store
/// starts empty; a single damaged entry (a key or value that is not valid UTF-8, a value that is not a string) is
/// dropped, named in the log, and the file is copied aside before it is next written. A file that cannot be read
/// is never written over (see <see cref="HoldsUnreadFile"/>). Without a path the store lives in memory only.
/// Safe to use from several threads.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "store.json";

    private readonly object sync = new();
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly object saveSync = new();
    private readonly Log log;
    private bool dirty;
    private bool holdsUnreadFile;
    private string? copyAside;

    /// <summary>Larger than the game's saved data will ever grow; a bigger file is not read into memory.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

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

    /// <summary>
    /// True while the file exists but could not be read (an I/O error, no permission, far too large): the store then
    /// runs from defaults and never writes over that file. The first save that has something to write moves it aside
    /// first, under a dated name, so whatever the player had is kept.
    /// </summary>
    public bool HoldsUnreadFile
    {
        get { lock (sync) return holdsUnreadFile; }
    }

    /// <summary>Writes the store if anything changed since the last save. Returns false (and logs) if the write failed.</summary>
    public bool Save()
    {
        if (Path == null) return true;
        lock (saveSync)
        {
            byte[] bytes;
            lock (sync)
            {
                if (!dirty) return true;
                bytes = Serialize();
                dirty = false;
            }
            try
            {
                if (HoldsUnreadFile) MoveUnreadFileAside(Path);
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
                AtomicFile.Write(Path, bytes);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lock (sync) dirty = true;
                log.Error($"could not save '{Path}': {e.Message}");
                return false;
            }
        }
    }

    /// <summary>
    /// Copies the file as it is on disk to a dated name beside it, once per run, so that an entry the game found
    /// damaged and is about to replace can still be recovered. Returns the copy's path, or null when there is none.
    /// </summary>
    public string? KeepCopyAside()
    {
        if (Path == null) return null;
        lock (saveSync)
        {
            if (copyAside != null || !File.Exists(Path)) return copyAside;
            try
            {
                string aside = AsidePath(Path, "damaged");
                File.Copy(Path, aside);
                copyAside = aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"could not keep a copy of '{Path}': {e.Message}");
            }
            return copyAside;
        }
    }

    private void MoveUnreadFileAside(string path)
    {
        if (File.Exists(path))
        {
            string aside = AsidePath(path, "unread");
            File.Move(path, aside);
            log.Warning($"moved the saved data that could not be read from '{path}' to '{aside}' before saving over it");
        }
        lock (sync) holdsUnreadFile = false;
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

    private void LoadFile(string path)
    {
        if (!File.Exists(path)) return;
        byte[] bytes;
        try
        {
            long length;
            using (var handle = File.OpenHandle(path)) length = RandomAccess.GetLength(handle); // the file's, also behind a link
            if (length > MaxFileBytes) throw new IOException($"it holds {length} bytes, more than saved data ever takes ({MaxFileBytes})");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            holdsUnreadFile = true;
            log.Error($"could not read the saved data in '{path}' ({e.Message}); starting from defaults and leaving the file as it is until something is saved, when it is moved aside first");
            return;
        }

        var damaged = new List<string>();
        try
        {
            ReadEntries(bytes, damaged);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            values.Clear();
            MoveDamagedFileAside(path, e.Message);
            return;
        }
        if (damaged.Count == 0) return;
        string? copy = KeepCopyAside();
        string kept = copy != null ? $"kept the file as it was in '{copy}'" : "could not keep a copy of the file";
        log.Error($"the saved data in '{path}' has damaged entries ({string.Join("; ", damaged)}); dropped them, kept the other {values.Count} and {kept}");
    }

    /// <summary>
    /// Reads a JSON object of strings, accepting a UTF-8 byte-order mark. An entry whose key or value is not a valid
    /// string is dropped and described in <paramref name="damaged"/>; anything that is not such an object throws.
    /// </summary>
    private void ReadEntries(ReadOnlySpan<byte> bytes, List<string> damaged)
    {
        if (bytes.StartsWith(Utf8ByteOrderMark)) bytes = bytes[Utf8ByteOrderMark.Length..];
        var reader = new Utf8JsonReader(bytes);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new FormatException("the top level is not a JSON object");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = StrictText(ref reader);
            string shown = key ?? Encoding.UTF8.GetString(reader.ValueSpan);
            reader.Read();
            if (reader.TokenType != JsonTokenType.String)
            {
                damaged.Add($"the value of '{shown}' is {Describe(reader.TokenType)}, not a string");
                reader.Skip();
                continue;
            }
            string? value = StrictText(ref reader);
            if (key == null) damaged.Add($"the key '{shown}' is not valid UTF-8");
            else if (value == null) damaged.Add($"the value of '{shown}' is not valid UTF-8");
            else values[key] = value;
        }
        if (reader.Read()) throw new FormatException("there is more after the top-level object");
    }

    private static string? StrictText(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.StartObject => "an object",
        _ => token.ToString(),
    };

    private void MoveDamagedFileAside(string path, string why)
    {
        try
        {
            string aside = AsidePath(path, "damaged");
            File.Move(path, aside);
            log.Error($"the saved data in '{path}' is damaged ({why}); moved it to '{aside}' and started from defaults");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            holdsUnreadFile = true;
            log.Error($"the saved data in '{path}' is damaged ({why}) and could not be moved aside ({moveError.Message}); starting from defaults without saving over it");
        }
    }

    /// <summary>A dated name beside the file that no file holds yet.</summary>
    private static string AsidePath(string path, string kind)
    {
        string stem = $"{path}.{kind}-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string aside = stem;
        for (int n = 2; File.Exists(aside); n++) aside = $"{stem}-{n}";
        return aside;
    }
}
