using System.Text.Json;
using TruckWorks.Platform.Logging;

namespace TruckWorks.Platform.Storage;

/// <summary>
/// String and integer values by key, kept in one JSON file:
/// <c>{ "strings": { "key": "text" }, "ints": { "key": 1 } }</c>. A key holds one kind of value; setting the
/// other kind replaces it. Writes are atomic (a fresh temporary file in the same folder, flushed, then renamed
/// over the file), so a crash mid-write leaves the previous file. A file that cannot be read, or is larger than
/// any the game writes, is moved aside, never deleted.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The game keeps a handful of short values; a file far larger than that is not one of ours.</summary>
    public static long MaxFileBytes => FileKind.Preferences.MaxBytes;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static readonly Lazy<DateTime> ProcessStarted = new(() => System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime());

    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly BackgroundWriter? _background;
    private long _version;
    private volatile bool _readOnly;

    private PreferenceStore(string filePath, SaveMode mode)
    {
        FilePath = filePath;
        _readOnly = mode == SaveMode.Off;
        if (mode == SaveMode.Background) _background = new BackgroundWriter(this);
    }

    public string FilePath { get; }

    /// <summary>
    /// False when saving is off for the run (the file could not be moved aside or is no regular file, there is no data
    /// folder, or another copy of the game took the folder over).
    /// </summary>
    public bool CanSave => !_readOnly;

    /// <summary>
    /// Asked on the writing thread before each write; false turns saving off for the rest of the run (the data
    /// folder's lock is another copy's now).
    /// </summary>
    internal Func<bool>? BeforeWrite { get; set; }

    /// <summary>True when nothing changed since the file was read or last written.</summary>
    public bool IsSaved => _version == Saved.Version;

    private SaveState Saved { get; } = new();

    /// <summary>Opens the store of a file; a file that cannot be read is moved aside with one warning.</summary>
    public static PreferenceStore Open(string filePath, SaveMode mode = SaveMode.Immediate)
    {
        var store = new PreferenceStore(Path.GetFullPath(filePath), mode);
        store.Load();
        // One per save killed half way, for ever: those of earlier runs go. A newer one may be another copy's write.
        if (store.CanSave) AtomicFile.RemoveLeftovers(store.FilePath, ProcessStarted.Value);
        return store;
    }

    /// <summary>An empty store that never writes, for a run without any data folder.</summary>
    public static PreferenceStore InMemory() => new("", SaveMode.Off);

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
        _background?.WaitUntilIdle();
        if (IsSaved || _readOnly) return;
        Write(_version, TakeSnapshot());
    }

    /// <summary>End of every frame: saves when something changed, and does not retry a failed write until the next change.</summary>
    internal void SaveIfChanged()
    {
        if (_readOnly || _version == Saved.Version || _version == Saved.FailedVersion) return;
        if (_background is null) Save();
        else if (!_background.Holds(_version)) _background.Queue(_version, TakeSnapshot());
    }

    /// <summary>Waits for a save that is being written on the worker thread.</summary>
    public void WaitForBackgroundWrites() => _background?.WaitUntilIdle();

    private void Write(long version, Snapshot values)
    {
        if (BeforeWrite is { } ask && !ask())
        {
            _readOnly = true;
            return;
        }
        try
        {
            WriteAtomically(values.ToJson());
            Saved.Succeeded(version);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep playing; the next change (or quit) tries again.
            if (Saved.Failed(version)) Log.Warning($"Could not save the preferences to {LogText.Quote(FilePath)}: {LogText.Clean(e.Message)}");
        }
    }

    private void Load()
    {
        var read = OutsideFile.Read(FilePath, FileKind.Preferences);
        switch (read.Refusal)
        {
            case FileRefusal.Missing:
                return;
            case FileRefusal.NotRegular:
                // A pipe, a device or a folder is nothing we wrote: leave it be, and write nothing over it.
                _readOnly = true;
                Log.Warning($"Preferences file {LogText.Quote(FilePath)} {read.Reason}: started with defaults, left it where it is and will not save this run");
                return;
            case FileRefusal.TooLarge or FileRefusal.Unreadable:
                MoveAside("it " + LogText.Clean(read.Reason));
                return;
        }
        try
        {
            Parse(read.Bytes!);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException)
        {
            _strings.Clear();
            _ints.Clear();
            MoveAside(LogText.Clean(e.Message));
        }
    }

    private void Parse(byte[] bytes)
    {
        // Editors on Windows like to start a UTF-8 file with a byte-order mark; the JSON reader does not take one.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        using var doc = JsonDocument.Parse(json);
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
            Log.Warning($"Preferences file {LogText.Quote(FilePath)} could not be read ({reason}); moved it to {LogText.Quote(aside)} and started with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving would overwrite the only copy of whatever the file holds: keep it and save nothing this run.
            _readOnly = true;
            Log.Warning($"Preferences file {LogText.Quote(FilePath)} could not be read ({reason}) nor moved aside ({LogText.Clean(e.Message)}); " +
                        "started with defaults and will not save this run");
        }
    }

    // A copy of the values, cheap enough for the frame thread; sorting and writing the JSON happen where it is written.
    private Snapshot TakeSnapshot() => new([.. _strings], [.. _ints]);

    private sealed record Snapshot(KeyValuePair<string, string>[] Strings, KeyValuePair<string, int>[] Ints)
    {
        public byte[] ToJson()
        {
            Array.Sort(Strings, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            Array.Sort(Ints, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteStartObject("strings");
                foreach (var (key, value) in Strings) w.WriteString(key, value);
                w.WriteEndObject();
                w.WriteStartObject("ints");
                foreach (var (key, value) in Ints) w.WriteNumber(key, value);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            return buffer.ToArray();
        }
    }

    private void WriteAtomically(byte[] contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        AtomicFile.Write(FilePath, contents);
    }

    /// <summary>Which version is on disk and which one failed to get there; written by the worker thread too.</summary>
    private sealed class SaveState
    {
        private readonly Lock _gate = new();
        private long _version;
        private long _failedVersion = -1;

        public long Version
        {
            get { lock (_gate) return _version; }
        }

        public long FailedVersion
        {
            get { lock (_gate) return _failedVersion; }
        }

        public void Succeeded(long version)
        {
            lock (_gate) _version = Math.Max(_version, version);
        }

        /// <summary>True the first time this version fails, so each change warns at most once.</summary>
        public bool Failed(long version)
        {
            lock (_gate)
            {
                if (_failedVersion == version) return false;
                _failedVersion = version;
                return true;
            }
        }
    }

    /// <summary>Writes the newest queued values on a worker thread; values queued meanwhile replace older ones.</summary>
    private sealed class BackgroundWriter(PreferenceStore store)
    {
        private readonly Lock _gate = new();
        private (long Version, Snapshot Values)? _queued;
        private long _queuedVersion = -1;
        private Task _running = Task.CompletedTask;
        private bool _draining;

        /// <summary>True when this version was already handed over: it is written, or being written, or waits.</summary>
        public bool Holds(long version)
        {
            lock (_gate) return version == _queuedVersion;
        }

        public void Queue(long version, Snapshot values)
        {
            lock (_gate)
            {
                _queuedVersion = version;
                _queued = (version, values);
                if (_draining) return;
                _draining = true;
                _running = Task.Run(Drain);
            }
        }

        public void WaitUntilIdle()
        {
            Task running;
            lock (_gate) running = _running;
            running.Wait();
        }

        private void Drain()
        {
            while (true)
            {
                (long Version, Snapshot Values) job;
                lock (_gate)
                {
                    if (_queued is not { } next)
                    {
                        _draining = false;
                        return;
                    }
                    job = next;
                    _queued = null;
                }
                try
                {
                    store.Write(job.Version, job.Values);
                }
                catch (Exception e)
                {
                    // Nobody waits on this thread to hear of it; the next change tries again.
                    Log.Error($"Saving the preferences failed: {LogText.Clean(e.Message)}");
                }
            }
        }
    }
}
