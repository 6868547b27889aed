using System.Text.Json;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Storage;

/// <summary>
/// String and integer values by key, kept in one JSON file:
/// <c>{ "strings": { "key": "text" }, "ints": { "key": 1 } }</c>. A key holds one kind of value; setting the
/// other kind replaces it. Writes are atomic (temporary file in the same folder, flushed, then renamed), so a
/// crash mid-write leaves the previous file. A file that cannot be read is moved aside, never deleted.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private long _version;
    private long _savedVersion;
    private long _failedVersion = -1;
    private bool _readOnly;

    private PreferenceStore(string filePath) => FilePath = filePath;

    public string FilePath { get; }

    /// <summary>True when nothing changed since the file was read or last written.</summary>
    public bool IsSaved => _version == _savedVersion;

    /// <summary>Opens the store of a file; a file that cannot be read is moved aside with one warning.</summary>
    public static PreferenceStore Open(string filePath)
    {
        var store = new PreferenceStore(Path.GetFullPath(filePath));
        store.Load();
        return store;
    }

    public string GetString(string key, string fallback = "") => _strings.GetValueOrDefault(key, fallback);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _ints.Remove(key);
        _strings[key] = value;
        _version++;
    }

    public int GetInt(string key, int fallback = 0) => _ints.GetValueOrDefault(key, fallback);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _strings.Remove(key);
        _ints[key] = value;
        _version++;
    }

    public bool HasKey(string key) => _strings.ContainsKey(key) || _ints.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_strings.Remove(key) | _ints.Remove(key)) _version++;
    }

    public void DeleteAll()
    {
        if (_strings.Count == 0 && _ints.Count == 0) return;
        _strings.Clear();
        _ints.Clear();
        _version++;
    }

    /// <summary>Writes the file now if anything changed since it was read or written; with no change it writes nothing.</summary>
    public void Save()
    {
        if (_version == _savedVersion || _readOnly) return;
        var version = _version;
        try
        {
            WriteAtomically(Serialize());
            _savedVersion = version;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep playing; the next change (or quit) tries again.
            if (_failedVersion != version) Log.Warning($"Could not save the preferences to '{FilePath}': {e.Message}");
            _failedVersion = version;
        }
    }

    /// <summary>End of every frame: saves when something changed, and does not retry a failed write until the next change.</summary>
    internal void SaveIfChanged()
    {
        if (_version == _savedVersion || _version == _failedVersion) return;
        Save();
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(e.Message);
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException)
        {
            _strings.Clear();
            _ints.Clear();
            MoveAside(e.Message);
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file is not a JSON object");
        if (root.TryGetProperty("strings", out var strings))
        {
            if (strings.ValueKind != JsonValueKind.Object) throw new InvalidDataException("\"strings\" is not an object");
            foreach (var p in strings.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"strings.{p.Name} is not a string");
                _strings[p.Name] = p.Value.GetString()!;
            }
        }
        if (root.TryGetProperty("ints", out var ints))
        {
            if (ints.ValueKind != JsonValueKind.Object) throw new InvalidDataException("\"ints\" is not an object");
            foreach (var p in ints.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    throw new InvalidDataException($"ints.{p.Name} is not a whole number");
                _strings.Remove(p.Name);
                _ints[p.Name] = v;
            }
        }
    }

    private void MoveAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.broken-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{FilePath}.broken-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            Log.Warning($"Preferences file '{FilePath}' could not be read ({reason}); moved it to '{aside}' and started with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving would overwrite the only copy of whatever the file holds: keep it and save nothing this run.
            _readOnly = true;
            Log.Warning($"Preferences file '{FilePath}' could not be read ({reason}) nor moved aside ({e.Message}); " +
                        "started with defaults and will not save this run");
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("strings");
            foreach (var key in SortedKeys(_strings.Keys)) w.WriteString(key, _strings[key]);
            w.WriteEndObject();
            w.WriteStartObject("ints");
            foreach (var key in SortedKeys(_ints.Keys)) w.WriteNumber(key, _ints[key]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static string[] SortedKeys(IEnumerable<string> keys)
    {
        var sorted = keys.ToArray();
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }

    private void WriteAtomically(byte[] contents)
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);
        var temp = FilePath + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
