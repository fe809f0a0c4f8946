/*
 * Holds one manifest entry's recipe knobs as raw JSON and hands them out as checked values. Each
 * typed reader goes through Take, which marks the key as read, then tests type and range and
 * throws a SoundManifestException built by Fail. After the recipe has rendered, SoundSynth.Render
 * calls EnsureAllRead, which compares the marked keys with those present. A recipe must therefore
 * ask for each knob it supports even when it won't use the value, or a valid entry would be
 * rejected.
 */
using System.Text.Json;

namespace Ringfall.Game.Core.Sounds;

/// <summary>
/// The knobs of one recipe, read from its manifest entry. Every read names its range, and a key no recipe
/// reads is an error, so a misspelt knob is caught rather than silently ignored.
/// </summary>
public sealed class SoundParameters
{
    private readonly string _sound;
    private readonly Dictionary<string, JsonElement> _values;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public SoundParameters(string sound, IEnumerable<KeyValuePair<string, JsonElement>> values)
    {
        _sound = sound;
        // Key matching is case-sensitive, and a key that occurs twice in the input makes this
        // constructor throw ArgumentException.
        _values = new Dictionary<string, JsonElement>(values, StringComparer.Ordinal);
    }

    public static SoundParameters Empty(string sound) => new(sound, Array.Empty<KeyValuePair<string, JsonElement>>());

    public double Number(string key, double fallback, double min, double max)
    {
        // The fallback is returned as it is, without the range check; a key present with a JSON
        // null is not absent and fails below.
        if (!Take(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw Fail(key, $"must be a number, got {v.GetRawText()}");
        if (d < min || d > max) throw Fail(key, $"is {d}, outside {min} to {max}");
        return d;
    }

    public int Integer(string key, int fallback, int min, int max)
    {
        double d = Number(key, fallback, min, max);
        // Number has already enforced min and max, so the cast below can't overflow. 3.0 passes as
        // 3, while 2.5 throws.
        if (d != Math.Floor(d)) throw Fail(key, $"must be a whole number, got {d}");
        return (int)d;
    }

    public bool Flag(string key, bool fallback)
    {
        if (!Take(key, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(key, $"must be true or false, got {v.GetRawText()}"),
        };
    }

    /// <summary>One of <paramref name="allowed"/>.</summary>
    public string Choice(string key, string fallback, params string[] allowed)
    {
        if (!Take(key, out var v)) return fallback;
        var s = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(key, $"must be text, got {v.GetRawText()}");
        return allowed.Contains(s, StringComparer.Ordinal) ? s : throw Fail(key, $"is \"{s}\", not one of {string.Join(", ", allowed)}");
    }

    public IReadOnlyList<double> Numbers(string key, IReadOnlyList<double> fallback, double min, double max, int maxCount = 256)
    {
        // The fallback stands in for a missing key only: an explicit empty array passes and gives
        // an empty list, so callers must cope with no entries.
        if (!Take(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Array) throw Fail(key, $"must be a list of numbers, got {v.GetRawText()}");
        var list = new List<double>();
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d)) throw Fail(key, $"holds {e.GetRawText()}, not a number");
            if (d < min || d > max) throw Fail(key, $"holds {d}, outside {min} to {max}");
            list.Add(d);
        }
        if (list.Count > maxCount) throw Fail(key, $"has {list.Count} entries, at most {maxCount}");
        return list;
    }

    public IReadOnlyList<string> Choices(string key, IReadOnlyList<string> fallback, params string[] allowed)
    {
        if (!Take(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Array) throw Fail(key, $"must be a list of texts, got {v.GetRawText()}");
        var list = new List<string>();
        foreach (var e in v.EnumerateArray())
        {
            var s = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail(key, $"holds {e.GetRawText()}, not text");
            if (!allowed.Contains(s, StringComparer.Ordinal)) throw Fail(key, $"holds \"{s}\", not one of {string.Join(", ", allowed)}");
            // Order and duplicates are kept, so a part may be named twice in a sequence.
            list.Add(s);
        }
        return list;
    }

    /// <summary>Throws when the entry holds a key that nothing read.</summary>
    public void EnsureAllRead()
    {
        // Sorting makes the message the same whatever order the entry lists its keys in.
        var unknown = _values.Keys.Where(k => !_read.Contains(k)).OrderBy(k => k, StringComparer.Ordinal).ToList();
        if (unknown.Count > 0) throw new SoundManifestException($"Sound \"{_sound}\": unknown field{(unknown.Count > 1 ? "s" : "")} {string.Join(", ", unknown.Select(k => $"\"{k}\""))}");
    }

    private bool Take(string key, out JsonElement value)
    {
        // Marked before the lookup, so "read" means asked for, whether or not the entry holds the
        // key.
        _read.Add(key);
        return _values.TryGetValue(key, out value);
    }

    private SoundManifestException Fail(string key, string what) => new($"Sound \"{_sound}\": \"{key}\" {what}");
}
