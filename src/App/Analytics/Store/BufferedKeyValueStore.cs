/*
 * Keeps string entries in a dictionary that the constructor fills from one file, so later reads
 * are answered from memory. Setting or deleting an entry changes the dictionary and counts a
 * write; when the count reaches the flush frequency, the whole dictionary is serialized and
 * replaces the file. ForceFlush does the same at once, without touching the count. Loading checks
 * the text before parsing it, and a file that fails the check is replaced by an empty one.
 * StoreText escapes keys and values, so a separator inside them does not split a field.
 */
using System.Globalization;
using System.Text;
using KIVO.Tracking.Scripts.KIVOZevoravez.Interfaces;

namespace KIVO.Tracking.Scripts.KIVOZevoravez.Events;

/// <summary>
/// The library's key-value file "kvs.db", held in memory and rewritten whole every few writes and on request.
/// File layout: key, U+00DD, value, U+00DD, write time in ms, U+00DD, ... without the last separator.
/// </summary>
public class BufferedKeyValueStore : IKeyValueStore
{
    public const string DefaultFileName = "kvs.db";

    private readonly string _path;
    private readonly int _flushFrequency;
    private readonly ITimeProvider _timeProvider;
    private readonly IFileWrapper _fileWrapper;
    private readonly IVendorLogger _logger;
    private readonly Dictionary<string, Value> _store = new();
    /// <summary>
    /// Sets and deletes since the count last reached the flush frequency; a forced flush leaves it
    /// as it is.
    /// </summary>
    private int _numberOfWrites;

    public BufferedKeyValueStore(IFileWrapper fileWrapper, IVendorLogger logger, ITimeProvider timeProvider, string path, int flushFrequency)
    {
        _fileWrapper = fileWrapper;
        _logger = logger;
        _timeProvider = timeProvider;
        _path = path;
        _flushFrequency = flushFrequency;
        Load();
    }

    public readonly record struct Value(string value, long timeModified);

    public virtual void SetString(string key, string value)
    {
        _store[key] = new Value(value, _timeProvider.EpochTimeMillis());
        CountWrite();
    }

    /// <summary>
    /// Deleting an unknown key changes no entry but still counts as a write.
    /// </summary>
    public virtual void DeleteKey(string key)
    {
        _store.Remove(key);
        CountWrite();
    }

    public virtual string? GetString(string key) => _store.TryGetValue(key, out var entry) ? entry.value : null;

    public virtual string GetString(string key, string orElse) => _store.TryGetValue(key, out var entry) ? entry.value : orElse;

    public virtual void ForceFlush() => Flush();

    public void Flush()
    {
        _logger.Debug("Flushing the KVS to disk. Current #writes: " + _numberOfWrites);
        try
        {
            _fileWrapper.WriteAllText(_path, Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The entries stay in memory and the next flush writes them; a full disk must not fail the caller's tap.
            _logger.Error("Cannot write the key value store to " + _path + ": " + e.Message);
        }
    }

    internal IReadOnlyDictionary<string, Value> Entries => _store;

    private void CountWrite()
    {
        _numberOfWrites++;
        // With a frequency of 3, the third write flushes and the count starts again at zero, even
        // if the disk refused the write, since Flush catches that error.
        if (_numberOfWrites != _flushFrequency) return;
        Flush();
        _numberOfWrites = 0;
    }

    private string Serialize()
    {
        var text = new StringBuilder();
        foreach (var (key, entry) in _store)
        {
            // Two entries give six fields and five separators; nothing follows the last time, as
            // PassesIntegrity expects.
            if (text.Length > 0) text.Append(StoreText.Separator);
            text.Append(StoreText.Encode(key)).Append(StoreText.Separator)
                .Append(StoreText.Encode(entry.value)).Append(StoreText.Separator)
                .Append(entry.timeModified.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>
    /// Ends with the dictionary matching the file: the parsed entries, or none after a missing or
    /// damaged file, for which an empty one is written.
    /// </summary>
    private void Load()
    {
        if (_fileWrapper.FileExists(_path))
        {
            _logger.Debug("Found key value store file at path: " + _path);
            var text = _fileWrapper.ReadAllText(_path, Encoding.UTF8);
            if (PassesIntegrity(text))
            {
                Parse(text);
                return;
            }
            _logger.Error("File integrity error: " + text + "\nDeleting storage...");
        }
        else
        {
            _logger.Debug("No key value store file at path: " + _path + ", creating a new one");
        }
        _store.Clear();
        _fileWrapper.WriteAllText(_path, string.Empty);
    }

    private void Parse(string text)
    {
        if (text.Length == 0) return;
        var fields = text.Split(StoreText.Separator);
        // Takes key, value and time in steps of three. PassesIntegrity has already checked the
        // count and the times, so ParseTime meets no text it cannot read.
        for (var i = 0; i + 2 < fields.Length; i += 3)
        {
            // A repeated key keeps its last entry.
            _store[StoreText.Decode(fields[i])] = new Value(StoreText.Decode(fields[i + 1]), ParseTime(fields[i + 2]));
        }
    }

    private bool PassesIntegrity(string text)
    {
        _logger.Debug("Checking integrity...");
        var separators = text.Count(c => c == StoreText.Separator);
        // For n entries there are 3n - 1 separators: five give (5 + 1) % 3 == 0 and pass, four
        // fail the whole file.
        var countOk = text.Length == 0 || (separators + 1) % 3 == 0;
        _logger.Debug("Number of separators: " + separators + ", " + countOk);
        if (text.Length == 0) return true;
        var fields = text.Split(StoreText.Separator);
        var timesOk = true;
        for (var i = 2; i < fields.Length; i += 3)
        {
            // Once one time fails, the result stays false, so the log below shows the running
            // result and not that of the single field.
            timesOk = timesOk && long.TryParse(fields[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);
            _logger.Debug("Checking timestamp parse: " + fields[i] + ", " + timesOk);
        }
        return countOk && timesOk;
    }

    private static long ParseTime(string field) => long.Parse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}
