namespace CargoHauler.Engine;

// Placeholder in memory until the persistent store lands.
public sealed class StoredSettings
{
    private readonly Dictionary<string, object> _values = new();
    public StoredSettings(string dataDir) => FilePath = Path.Combine(dataDir, "settings.json");
    public string FilePath { get; }
    public bool IsLoaded { get; private set; }
    public bool IsDirty { get; private set; }
    public void Load() => IsLoaded = true;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key) => GetInt(key, 0);
    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) { _values[key] = value; IsDirty = true; }
    public float GetFloat(string key) => GetFloat(key, 0f);
    public float GetFloat(string key, float defaultValue) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public void SetFloat(string key, float value) { _values[key] = value; IsDirty = true; }
    public string GetString(string key) => GetString(key, "");
    public string GetString(string key, string defaultValue) => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) { _values[key] = value; IsDirty = true; }
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Save() => IsDirty = false;
    public void Tick(double realtimeSeconds) { }
}
