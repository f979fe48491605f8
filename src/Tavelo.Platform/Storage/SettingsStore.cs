namespace Tavelo.Platform.Storage;

/// <summary>The game's persistent key/value store of 32-bit integers and texts, saved on Commit.</summary>
/// <remarks>Changes live in memory until Commit. Used from the game thread only.</remarks>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    readonly OrderedDictionary<string, SettingValue> _entries;
    readonly string? _path;
    readonly GameLog? _log;
    bool _dirty;
    // Set while saving fails, so a broken disk is reported once rather than on every commit.
    bool _saveFailing;

    SettingsStore(OrderedDictionary<string, SettingValue> entries, string? path, GameLog? log, bool saveFailing)
    {
        _entries = entries;
        _path = path;
        _log = log;
        _saveFailing = saveFailing;
    }

    /// <summary>Loads settings.json from the folder; a damaged file is moved aside and the store starts empty.</summary>
    public static SettingsStore Open(DataFolder folder, GameLog? log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string path = folder.FilePath(FileName);
        // An unwritable folder was already reported when it was opened.
        return new SettingsStore(SettingsFile.Load(path, log), path, log, saveFailing: !folder.IsWritable);
    }

    /// <summary>A store that never touches the disk, for tools and tests.</summary>
    public static SettingsStore InMemory() => new(new(StringComparer.Ordinal), null, null, false);

    /// <summary>The file this store saves to, or null when it lives in memory only.</summary>
    public string? FilePath => _path;

    public int Count => _entries.Count;

    /// <summary>The integer under <paramref name="key"/>; the default when missing or holding text.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var v) && !v.IsText ? v.Int : defaultValue;

    /// <summary>The text under <paramref name="key"/>; the default when missing or holding an integer.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var v) && v.Text is { } text ? text : defaultValue;

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingValue.Of(value));
    }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>Saves changes atomically; on failure logs once, keeps the values in memory and returns false.</summary>
    public bool Commit()
    {
        if (_path is null || !_dirty) return true;
        try
        {
            if (SettingsFile.Save(_path, _entries) is { } movedAside) _log?.Warn(movedAside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!_saveFailing) _log?.Warn($"Could not save settings to {_path} ({e.Message}); keeping them in memory");
            _saveFailing = true;
            return false;
        }
        _dirty = false;
        _saveFailing = false;
        return true;
    }

    /// <summary>The entries in insertion order, ints boxed as numbers and texts as strings, for a script dump.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        var list = new List<KeyValuePair<string, object>>(_entries.Count);
        foreach (var (key, value) in _entries) list.Add(new(key, value.ToObject()));
        return list;
    }

    void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old == value) return;
        // Indexer assignment keeps an existing key in its place.
        _entries[key] = value;
        _dirty = true;
    }
}
