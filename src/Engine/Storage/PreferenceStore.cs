/*
 * Keeps preferences in an in-memory dictionary and copies it to a JSON file with one object per
 * value type. The constructor loads the file once; after that, reads come from memory, and changes
 * set a dirty flag that Save clears as it writes everything out. Two locks split the work: gate
 * guards the dictionary and the flag for short moments, while saveGate covers a whole save. Save
 * takes saveGate first and gate inside it, so code holding gate must not call Save.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.Storage;

/// <summary>
/// Typed preferences (int, float or string per key; setting a key replaces its value and type) kept in one JSON
/// file. Reading a key as another type gives the default. Saves replace the file atomically; a file that cannot
/// be read is kept aside (".unreadable-" and a time stamp) and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    private const string Ints = "ints";
    private const string Floats = "floats";
    private const string Strings = "strings";
    private static readonly TimeSpan RetryAfterFailure = TimeSpan.FromSeconds(2);
    private readonly object gate = new();

    // Held across snapshot and write, so an older snapshot can never overwrite a newer file.
    private readonly object saveGate = new();
    /// <summary>
    /// Each value is a boxed int, float or string; its runtime type decides which getter finds it
    /// and which JSON section it goes to.
    /// </summary>
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private bool dirty;
    private double retryAt = double.NegativeInfinity;

    public PreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Opens the temporary file a save writes; tests swap in one that fails.</summary>
    public Func<string, Stream>? OpenForWriting { get; set; }

    public bool HasUnsavedChanges
    {
        get { lock (gate) return dirty; }
    }

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        // The |= keeps an earlier unsaved change marked when the key is absent and Remove returns
        // false.
        lock (gate) dirty |= values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            dirty |= values.Count > 0;
            values.Clear();
        }
    }

    /// <summary>Writes the file now; false (and a log line) when that failed, with the previous file left as it was.</summary>
    public bool Save()
    {
        lock (saveGate)
        {
            byte[] content;
            // The flag is cleared together with the snapshot, not after the write, so a value set
            // while the file is being written marks the store dirty again and reaches the next
            // save.
            lock (gate)
            {
                content = Serialize();
                dirty = false;
            }
            try
            {
                AtomicFile.Write(FilePath, stream => stream.Write(content), OpenForWriting);
                retryAt = double.NegativeInfinity;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // The snapshot did not reach the file, so its changes count as unsaved again; a
                // failure at 10 s holds automatic saves back until 12 s.
                lock (gate) dirty = true;
                retryAt = Time.RealtimeSinceStartup + RetryAfterFailure.TotalSeconds;
                Log.Error($"[PlayerPreferences] Could not save \"{FilePath}\": {e.Message}", e);
                return false;
            }
        }
    }

    /// <summary>Saves when something changed; after a failed save, automatic saves wait a little before retrying.</summary>
    public void SaveIfChanged(bool evenSoonAfterFailure = false)
    {
        if (!HasUnsavedChanges) return;
        // The changes stay marked while waiting, so a later call picks them up; calling Save
        // directly skips the wait.
        if (!evenSoonAfterFailure && Time.RealtimeSinceStartup < retryAt) return;
        Save();
    }

    private T Get<T>(string key, T defaultValue)
    {
        // Types are not converted: a key set to int 3 gives GetFloat its default, though HasKey is
        // true.
        lock (gate) return values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // Equals on boxed values compares the type too, so float 1 over int 1 is a change,
            // while setting the same value again leaves the flag alone and spares a file write.
            if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
            values[key] = value;
            dirty = true;
        }
    }

    /// <summary>
    /// The caller must hold gate, since the dictionary is walked once per section and a key added
    /// midway would break the enumeration.
    /// </summary>
    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        // The writer has to be disposed before ToArray, because disposing flushes its last
        // buffered bytes into the stream.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(Ints);
            foreach (var (key, value) in values)
                if (value is int number) writer.WriteNumber(key, number);
            writer.WriteEndObject();
            writer.WriteStartObject(Floats);
            foreach (var (key, value) in values)
            {
                if (value is not float number) continue;
                // JSON has no NaN or infinities; those go as text.
                if (float.IsFinite(number)) writer.WriteNumber(key, number);
                else writer.WriteString(key, number.ToString(CultureInfo.InvariantCulture));
            }
            writer.WriteEndObject();
            writer.WriteStartObject(Strings);
            foreach (var (key, value) in values)
                if (value is string text) writer.WriteString(key, text);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        // Load runs only from the constructor, before other threads can see the store, so it takes
        // no lock; a missing file just means an empty store.
        if (!File.Exists(FilePath)) return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            var root = document.RootElement;
            // A key found in more than one section keeps the value read last, so strings win over
            // floats and floats over ints.
            foreach (var entry in Section(root, Ints)) values[entry.Name] = entry.Value.GetInt32();
            foreach (var entry in Section(root, Floats)) values[entry.Name] = ReadFloat(entry.Value);
            foreach (var entry in Section(root, Strings)) values[entry.Name] = entry.Value.GetString()!;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException
                                      or UnauthorizedAccessException)
        {
            values.Clear();
            KeepAside(e.Message);
        }
    }

    private static JsonElement.ObjectEnumerator Section(JsonElement root, string name)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        // A default enumerator yields nothing, so a missing section reads as empty rather than as
        // a damaged file.
        if (!root.TryGetProperty(name, out var section)) return default;
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{name}\" is not an object");
        return section.EnumerateObject();
    }

    private static float ReadFloat(JsonElement value) => value.ValueKind == JsonValueKind.String
        ? float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
        : value.GetSingle();

    private void KeepAside(string reason)
    {
        var stamp = Time.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.unreadable-{stamp}";
        // The stamp counts whole seconds, so a second unreadable file within the same second gets
        // "-2" and the next "-3".
        for (var n = 2; File.Exists(aside); n++) aside = $"{FilePath}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            Log.Warning($"[PlayerPreferences] Could not read \"{FilePath}\" ({reason}); kept it as \"{aside}\" and started empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[PlayerPreferences] Could not read \"{FilePath}\" ({reason}) nor move it aside ({e.Message}); started empty", e);
        }
    }
}
