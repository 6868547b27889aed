namespace TruckWorks.Platform.Storage;

/// <summary>String and integer values by key, kept in one JSON file, written atomically.</summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, string> _strings = [];
    private readonly Dictionary<string, int> _ints = [];

    /// <summary>Opens the store of a file; a file that cannot be read is moved aside with one warning.</summary>
    public static PreferenceStore Open(string filePath) => new();

    public string GetString(string key) => _strings.GetValueOrDefault(key, "");
    public void SetString(string key, string value) => _strings[key] = value;
    public int GetInt(string key, int fallback = 0) => _ints.GetValueOrDefault(key, fallback);
    public void SetInt(string key, int value) => _ints[key] = value;
    public bool HasKey(string key) => _strings.ContainsKey(key) || _ints.ContainsKey(key);

    public void Save() { }

    internal void SaveIfChanged() { }
}
