using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Events;
using ToppleRush.Game.Framework.Threads;
using ToppleRush.Game.Framework.Timing;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Storage;

namespace ToppleRush.Game.Framework.Preferences;

/// <summary>
/// The game's typed key-value store over the engine's per-user store. Values live in a cache; pending changes reach
/// the store in a background write every <see cref="SerializationCountdown"/> seconds of game time (serialized on the
/// worker thread, written back on the main thread) and in an immediate write on demand, on focus loss and on quit.
/// Each immediate write starts a new write generation, so a background write queued before it never lands after it.
/// The store holds one JSON entry per key and a key index listing them all.
/// </summary>
[PostResolveDependency(typeof(IMainThreadExecutor), typeof(IExternalThreadExecuter), typeof(ISerializationKeyBuilder), typeof(IJSONSerializer))]
public sealed class PreferenceManager : Behaviour, IPreferenceManager, IPostResolved, IFrameUpdate, IFocusListener, IQuitListener
{
    public const float SerializationCountdown = 30.0f;

    private readonly Dictionary<string, object?> cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> changes = new(StringComparer.Ordinal);
    private readonly HashSet<string> defaultFills = new(StringComparer.Ordinal);
    private SlowUpdateProc? parallelSerializationUpdateProc;
    [Inject] private IJSONSerializer serializer = null!;
    [Inject] private IMainThreadExecutor mainThreadExecutor = null!;
    [Inject] private ISerializationKeyBuilder serializationKeyBuilder = null!;
    [Inject] private IExternalThreadExecuter externalThreadExecuter = null!;
    private CancellationTokenSource? cts;
    private bool isQuitting;

    private KeyValueStore Store => Engine.Store;

    /// <summary>
    /// Keys (or key prefixes) of the counts the game keeps by itself, such as the session number. While the store
    /// holds a file it could not read, a change to one of these is no reason to move that file aside: the count
    /// restarted from 0 and is worth less than what the file may still hold. Set on the scene object.
    /// </summary>
    public List<string> SelfCountedKeys { get; } = new();

    private string IndexKey => serializationKeyBuilder.BuildKey(serializationKeyBuilder.GetSerializationPostfix());

    public void PostResolved()
    {
        PullKeys();
        PullPrefs();
        RecreateCancellationToken();
        parallelSerializationUpdateProc = new SlowUpdateProc(Engine.Time, PushDataParallel, SerializationCountdown, invokeWhenFirstUpdate: true);
    }

    public void SaveValue<T>(string key, T value)
    {
        RequireKey(key);
        JsonValueKinds.RequireStorable(key, value);
        // Saving back the value a first read filled in is not a change (the sound manager re-saves what it loads).
        if (!cache.TryGetValue(key, out var held) || !Equals(held, value)) defaultFills.Remove(key);
        cache[key] = value;
        changes[key] = value;
    }

    public T LoadValue<T>(string key, T defaultValue)
    {
        RequireKey(key);
        if (cache.TryGetValue(key, out var stored) && stored != null)
        {
            bool kindDiffers = defaultValue != null ? stored.GetType() != defaultValue.GetType() : stored is not T;
            if (kindDiffers)
            {
                QuorvoLogger.LogError("Type of loaded value is not the same as default at key : " + key);
                return defaultValue;
            }
            return (T)stored;
        }
        SaveValue(key, defaultValue);
        defaultFills.Add(key);
        return defaultValue;
    }

    public void EmergencySave()
    {
        RecreateCancellationToken();
        InstantlySave();
    }

    /// <summary>Reads the key index and every value again.</summary>
    public void LoadSavedData()
    {
        PullKeys();
        PullPrefs();
    }

    public void FrameUpdate() => parallelSerializationUpdateProc?.ProceedOnFixedUpdate(-1);

    public void FocusChanged(bool hasFocus)
    {
        if (!hasFocus) SilentForceSave();
    }

    /// <summary>Closing the window or quitting writes everything still pending.</summary>
    public void Quitting()
    {
        if (parallelSerializationUpdateProc == null) return;
        SilentForceSave();
        isQuitting = true;
        ReleaseCancellationToken();
    }

    protected override void OnDestroyed()
    {
        isQuitting = true;
        ReleaseCancellationToken();
    }

    private void RequireKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key == serializationKeyBuilder.GetSerializationPostfix())
            throw new ArgumentException($"'{key}' is the key of the preference index and cannot hold a value", nameof(key));
    }

    /// <summary>
    /// Reads the key index, then adds every preference the store holds that the index does not list, so a damaged or
    /// incomplete index never costs the values that are still intact. What was rebuilt is logged, and the store file
    /// is copied aside before the rebuilt index replaces the damaged one.
    /// </summary>
    private void PullKeys()
    {
        string? damage = ReadKeyIndex();
        var missing = new List<string>();
        foreach (var key in StoredPreferenceKeys())
            if (cache.TryAdd(key, null)) missing.Add(key);
        if (damage == null && missing.Count == 0) return;
        damage ??= "missed stored preferences";
        string? copy = Store.KeepCopyAside();
        QuorvoLogger.LogErrorFormat("PreferenceManager: the key index {0} {1}; rebuilt it from the stored preferences, adding {2}{3}",
            IndexKey, damage, missing.Count == 0 ? "none" : string.Join(", ", missing), copy != null ? $" (the file as it was is kept in '{copy}')" : "");
    }

    /// <summary>Adds the keys the index lists to the cache; returns what is wrong with the index, or null when it is sound or absent.</summary>
    private string? ReadKeyIndex()
    {
        string text = Store.GetString(IndexKey) ?? "";
        if (text.Length == 0) return null;
        List<string>? keys;
        try
        {
            keys = serializer.Deserialize<List<string>>(text);
        }
        catch (Exception e)
        {
            return $"is damaged ({e.Message})";
        }
        if (keys == null) return "is null";
        foreach (var key in keys)
            if (key != null) cache.TryAdd(key, null);
        return keys.Contains(null!) ? "lists a null key" : null;
    }

    /// <summary>The keys of the store's preference entries, without the prefix. Without a prefix nothing tells them from other entries.</summary>
    private IEnumerable<string> StoredPreferenceKeys()
    {
        string prefix = serializationKeyBuilder.BuildKey("");
        if (prefix.Length == 0) return [];
        string indexKey = IndexKey;
        return Store.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k != indexKey).Select(k => k[prefix.Length..]).Order(StringComparer.Ordinal);
    }

    private void PullPrefs()
    {
        foreach (var key in cache.Keys.ToList()) cache[key] = PullObject(key);
    }

    private object? PullObject(string key)
    {
        string builtKey = serializationKeyBuilder.BuildKey(key);
        string text = Store.GetString(builtKey) ?? "";
        if (text.Length == 0) return null;
        try
        {
            return serializer.Deserialize(text);
        }
        catch (Exception e)
        {
            QuorvoLogger.LogErrorFormat("PreferenceManager: Can't load value with key {0}", builtKey);
            QuorvoLogger.LogErrorFormat("PreferenceManager throws: {0}", e);
            Store.KeepCopyAside();
            return null;
        }
    }

    private void RecreateCancellationToken()
    {
        ReleaseCancellationToken();
        if (!isQuitting) cts = new CancellationTokenSource();
    }

    private void ReleaseCancellationToken()
    {
        if (cts == null) return;
        cts.Cancel();
        cts.Dispose();
        cts = null;
    }

    /// <summary>The periodic write: snapshots on the main thread, serialization on the worker, the store write back on the main thread.</summary>
    private void PushDataParallel()
    {
        // Nothing changed since the last write: the store already holds it all, and the round goes on without a copy.
        if (isQuitting || cts == null || changes.Count == 0 || !WorthWriting()) return;
        var token = cts.Token;
        var cachedKeys = cache.Keys.ToList();
        var changesDuplicate = GetDuplicatePrimitiveChanges(changes);
        externalThreadExecuter.Run(_ => SerializeDataParallel(cachedKeys, changesDuplicate, token), EventContextType.Global);
    }

    private void SerializeDataParallel(List<string> cachedKeys, Dictionary<string, object?> changesDuplicate, CancellationToken token)
    {
        if (token.IsCancellationRequested) return;
        string keysJson = serializer.Serialize(cachedKeys);
        string indexKey = IndexKey;
        var prefs = SerializePrefs(changesDuplicate);
        mainThreadExecutor.RunGlobal(() => WriteSnapshot(token, indexKey, keysJson, prefs, changesDuplicate));
    }

    private void WriteSnapshot(CancellationToken token, string indexKey, string keysJson, Dictionary<string, string> prefs, Dictionary<string, object?> snapshot)
    {
        if (token.IsCancellationRequested) return;
        Store.SetString(indexKey, keysJson);
        foreach (var (key, json) in prefs) Store.SetString(key, json);
        Store.Save();
        var current = GetDuplicatePrimitiveChanges(changes);
        foreach (var (key, value) in snapshot)
            if (current.TryGetValue(key, out var now) && Equals(now, value)) changes.Remove(key);
    }

    /// <summary>The immediate write: the key index and every pending change, of every kind, then the store is flushed.</summary>
    private void InstantlySave()
    {
        if (!WorthWriting()) return;
        Store.SetString(IndexKey, serializer.Serialize(cache.Keys.ToList()));
        foreach (var (key, json) in SerializePrefs(changes)) Store.SetString(key, json);
        if (!Store.Save()) return; // the store has logged why; the changes stay pending
        changes.Clear();
    }

    /// <summary>
    /// False while the store holds a file it could not read and nothing but first-read defaults and the game's own
    /// counts is pending: writing those would put a file of defaults in place of the player's. The player's first
    /// real change is written, and the store moves the unread file aside before it does.
    /// </summary>
    private bool WorthWriting()
    {
        if (!Store.HoldsUnreadFile) return true;
        foreach (var key in changes.Keys)
            if (!defaultFills.Contains(key) && !IsSelfCounted(key)) return true;
        return false;
    }

    private bool IsSelfCounted(string key)
    {
        foreach (var counted in SelfCountedKeys)
            if (key.StartsWith(counted, StringComparison.Ordinal)) return true;
        return false;
    }

    private void SilentForceSave()
    {
        RecreateCancellationToken();
        try
        {
            InstantlySave();
        }
        catch (Exception e)
        {
            QuorvoLogger.LogError("PreferenceManager: saving failed");
            QuorvoLogger.LogException(e);
        }
    }

    private Dictionary<string, string> SerializePrefs(Dictionary<string, object?> values)
    {
        var result = new Dictionary<string, string>(values.Count, StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            object? written = value is System.Collections.ICollection ? QuorvoUtils.ShallowClone(value) : value;
            result[serializationKeyBuilder.BuildKey(key)] = serializer.Serialize(written);
        }
        return result;
    }

    private Dictionary<string, object?> GetDuplicatePrimitiveChanges(Dictionary<string, object?> source)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in source)
            if (value != null && serializer.IsPrimitive(value.GetType())) result[key] = value;
        return result;
    }
}
