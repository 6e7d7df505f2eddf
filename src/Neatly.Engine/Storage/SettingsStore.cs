namespace Neatly.Engine.Storage;

/// <summary>32-bit integers under text keys, written through to one file. (Placeholder: being written.)</summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _values = new();
    public SettingsStore(string filePath, Log log) { FilePath = filePath; }
    public string FilePath { get; }
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public IReadOnlyDictionary<string, int> All => _values;
}
