using System.Text.Json;
using System.Text.Json.Nodes;
using Ringfall.Engine.Logging;

namespace Ringfall.Engine.Storage;

/// <summary>
/// Key to string or int, kept in one JSON file in the data folder. Changes are written at the end of the
/// frame they happen in (or on <see cref="Save"/>), atomically. A corrupt file is reported, kept aside as
/// "prefs.json.corrupt" and replaced by defaults.
/// </summary>
public sealed class StoredPreferences
{
    public const string FileName = "prefs.json";

    private readonly DataFolder _folder;
    private readonly Logger _log;
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private bool _dirty;

    public StoredPreferences(DataFolder folder, Logger log)
    {
        _folder = folder;
        _log = log;
        Load();
    }

    public bool HasKey(string key) => _strings.ContainsKey(key) || _ints.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ints.Remove(key);
        _strings[key] = value ?? "";
        _dirty = true;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _strings.Remove(key);
        _ints[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_strings.Remove(key) | _ints.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        _strings.Clear();
        _ints.Clear();
        _dirty = true;
    }

    internal void FlushIfDirty()
    {
        if (_dirty) Save();
    }

    /// <summary>Writes the file now. A failed write is logged and retried at the next change or save.</summary>
    public void Save()
    {
        var root = new JsonObject();
        var s = new JsonObject();
        foreach (var kv in _strings.OrderBy(k => k.Key, StringComparer.Ordinal)) s[kv.Key] = kv.Value;
        var i = new JsonObject();
        foreach (var kv in _ints.OrderBy(k => k.Key, StringComparer.Ordinal)) i[kv.Key] = kv.Value;
        root["strings"] = s;
        root["ints"] = i;
        try
        {
            _folder.WriteText(FileName, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not retried every frame: the next change or an explicit save tries again.
            _dirty = false;
            _log.Error($"Stored preferences not saved to {_folder.PathOf(FileName)}: {e.Message}");
        }
    }

    private void Load()
    {
        if (!_folder.Exists(FileName)) return;
        try
        {
            var node = JsonNode.Parse(_folder.ReadText(FileName)) as JsonObject
                ?? throw new JsonException("top level is not an object");
            if (node["strings"] is JsonObject s)
                foreach (var kv in s)
                    _strings[kv.Key] = kv.Value?.GetValue<string>() ?? throw new JsonException($"string \"{kv.Key}\" is null");
            if (node["ints"] is JsonObject i)
                foreach (var kv in i)
                    _ints[kv.Key] = kv.Value?.GetValue<int>() ?? throw new JsonException($"int \"{kv.Key}\" is null");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException
                                      or ArgumentException or UnauthorizedAccessException)
        {
            _strings.Clear();
            _ints.Clear();
            const string aside = FileName + ".corrupt";
            _log.Error($"Stored preferences file {_folder.PathOf(FileName)} is unreadable ({e.Message}); kept as {aside}, using defaults");
            try { _folder.Move(FileName, aside); } catch (IOException) { }
        }
    }
}
