/*
 * Getters and setters work only on a dictionary in memory, and a change reaches the disk when Save
 * or Tick finds IsDirty set. Load has to run first: it clears the entries, so values set before it
 * are lost, and until then Save and Tick write nothing. Setters compare before storing, so setting
 * the same value every frame causes no writes.
 */
namespace CargoHauler.Engine;

/// <summary>
/// The player's persistent key-value store: typed values under case-sensitive keys, kept in one
/// JSON file in the data folder and written atomically when dirty.
/// </summary>
public sealed partial class StoredSettings
{
    private enum Kind : byte { Int, Float, String }

    // One struct per key so typed reads and writes neither box nor allocate.
    private struct Entry
    {
        /// <summary>
        /// Tells which of the fields below holds the value; the setters leave the other two at
        /// their defaults.
        /// </summary>
        public Kind Kind;
        public int Int;
        public float Float;
        public string? Text;
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public StoredSettings(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        _dataDir = dataDir;
        FilePath = Path.Combine(dataDir, FileName);
        _backupPath = FilePath + ".bak";
        _tempPath = DataFolder.TempPathFor(FilePath);
    }

    public string FilePath { get; }

    public bool IsLoaded { get; private set; }

    /// <summary>
    /// Write clears this only after its final move succeeds, so a failed write leaves it set and
    /// Tick tries again once the interval has passed.
    /// </summary>
    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public int GetInt(string key) => GetInt(key, 0);

    /// <summary>
    /// A key holding another kind reads as absent: after SetFloat("a", 2f), GetInt("a", 7) returns
    /// 7 although HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_entries.TryGetValue(key, out var e) && e.Kind == Kind.Int && e.Int == value) return;
        Put(key, new Entry { Kind = Kind.Int, Int = value });
    }

    public float GetFloat(string key) => GetFloat(key, 0f);

    public float GetFloat(string key, float defaultValue) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public void SetFloat(string key, float value)
    {
        // Compare bits, not values: -0 and 0 differ on disk, and NaN never equals itself.
        if (_entries.TryGetValue(key, out var e) && e.Kind == Kind.Float
            && BitConverter.SingleToInt32Bits(e.Float) == BitConverter.SingleToInt32Bits(value)) return;
        Put(key, new Entry { Kind = Kind.Float, Float = value });
    }

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public void SetString(string key, string value)
    {
        // Null is stored as empty text, which GetString relies on when it returns Text as
        // non-null.
        value ??= "";
        if (_entries.TryGetValue(key, out var e) && e.Kind == Kind.String && string.Equals(e.Text, value, StringComparison.Ordinal)) return;
        Put(key, new Entry { Kind = Kind.String, Text = value });
    }

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Replaces the whole entry, so a key takes the kind of its latest write.
    /// </summary>
    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = entry;
        IsDirty = true;
    }
}
