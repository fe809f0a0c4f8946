/*
 * Turns the sound list's JSON into checked recipes that SoundGenerator renders. Load reads the
 * text and hands it to Parse, which checks the top level and passes each array element to
 * ReadEntry; the private constructor leaves Parse as the only way to get an instance. ReadEntry
 * separates the settings shared by all recipes from the fields meant for one kind of recipe. The
 * first problem found stops the parse, so no partial manifest is returned, and recipes keep the
 * order of the list.
 */
using Ringfall.Engine.Storage;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Ringfall.Game.Core.Sounds;

/// <summary>
/// The list of every sound the game ships, read from "sounds/sounds.json": one recipe per clip. A bad
/// entry throws <see cref="SoundManifestException"/> naming it, before anything is written.
/// </summary>
public sealed partial class SoundManifest
{
    public const string FileName = "sounds.json";
    public const string Folder = "sounds";
    /// <summary>
    /// ReadEntry hands any field not named here to the recipe's own parameters. A new shared
    /// setting must therefore be added here as well as read there.
    /// </summary>
    private static readonly string[] CommonFields = { "name", "recipe", "seed", "length", "loudness", "loop", "channels" };

    private SoundManifest(int sampleRate, IReadOnlyList<SoundRecipe> sounds)
    {
        SampleRate = sampleRate;
        Sounds = sounds;
    }

    public int SampleRate { get; }
    public IReadOnlyList<SoundRecipe> Sounds { get; }

    /// <summary>
    /// Matches case exactly, although Parse refuses names that differ only in case; null when
    /// nothing matches.
    /// </summary>
    public SoundRecipe? Find(string name) => Sounds.FirstOrDefault(s => s.Name == name);

    /// <summary>The manifest in the content folder <paramref name="assetsRoot"/>.</summary>
    public static SoundManifest Load(string assetsRoot)
    {
        var file = Path.Combine(assetsRoot, Folder, FileName);
        string text;
        // Missing and inaccessible files become the manifest's own exception, so callers handle
        // them like a bad entry; other exceptions pass through.
        try { text = StoredFile.ReadText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SoundManifestException($"Sound manifest {file} could not be read: {e.Message}");
        }
        return Parse(text);
    }

    /// <summary>
    /// Accepts comments and trailing commas, so the list can be annotated by hand. Without
    /// "sampleRate" the rate is 22050.
    /// </summary>
    public static SoundManifest Parse(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new SoundManifestException($"Sound manifest is not valid JSON: {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SoundManifestException("Sound manifest must be a JSON object");
            var top = SoundParameters.Empty("manifest");
            int rate = 22050;
            if (root.TryGetProperty("sampleRate", out var r))
            {
                // The kind is tested first because TryGetInt32 throws on a value that is not a
                // number. For a number such as 44100.5 it returns false, which is refused too.
                if (r.ValueKind != JsonValueKind.Number || !r.TryGetInt32(out rate) || rate is not (11025 or 22050 or 32000 or 44100 or 48000))
                    throw new SoundManifestException($"Sound manifest: \"sampleRate\" must be 11025, 22050, 32000, 44100 or 48000, got {r.GetRawText()}");
            }
            if (!root.TryGetProperty("sounds", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new SoundManifestException("Sound manifest needs a \"sounds\" list");
            // Refusing unknown fields catches misspellings: "samplerate" would otherwise be
            // ignored and the default rate used unnoticed.
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("sampleRate" or "sounds")) throw new SoundManifestException($"Sound manifest: unknown field \"{p.Name}\"");

            var sounds = new List<SoundRecipe>();
            var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            int index = 0;
            foreach (var e in list.EnumerateArray())
            {
                // The index counts from 0 and identifies an entry in errors raised before its name
                // is known to be valid.
                var recipe = ReadEntry(e, index++);
                // Case-insensitive: the files must not collide on a case-insensitive disk.
                if (!names.Add(recipe.Name)) throw new SoundManifestException($"Sound \"{recipe.Name}\" is listed twice");
                sounds.Add(recipe);
            }
            return new SoundManifest(rate, sounds);
        }
    }

    private static SoundRecipe ReadEntry(JsonElement e, int index)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SoundManifestException($"Sound manifest entry {index} must be an object");
        string name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        if (!NamePattern().IsMatch(name))
            throw new SoundManifestException($"Sound manifest entry {index}: name \"{name}\" must be folder/file segments of letters, digits and underscores");
        // Clone detaches each value from the JsonDocument, which Parse disposes while the recipes
        // live on. The query is lazy, so it has to be enumerated before that disposal.
        var fields = e.EnumerateObject().Where(p => !CommonFields.Contains(p.Name)).Select(p => new KeyValuePair<string, JsonElement>(p.Name, p.Value.Clone()));
        // Holds just the optional settings read below; name and recipe are left out because they
        // are checked directly.
        var common = new SoundParameters(name, e.EnumerateObject().Where(p => CommonFields.Contains(p.Name) && p.Name is not ("name" or "recipe")).Select(p => new KeyValuePair<string, JsonElement>(p.Name, p.Value.Clone())));
        string kind = e.TryGetProperty("recipe", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : "";
        // Checked here so that an unknown kind fails while loading, with the valid kinds listed,
        // and not during rendering.
        if (!SoundSynth.Kinds.Contains(kind))
            throw new SoundManifestException($"Sound \"{name}\": recipe \"{kind}\" is not one of {string.Join(", ", SoundSynth.Kinds)}");
        // Read as a double, which holds every value up to int.MaxValue exactly; the cast drops a
        // fraction, so 7.9 becomes 7.
        long seed = (long)common.Number("seed", NameSeed(name), 0, int.MaxValue);
        double length = common.Number("length", 1, 0.02, 120);
        double loudness = common.Number("loudness", -16, -40, -3);
        bool loop = common.Flag("loop", false);
        int channels = common.Integer("channels", 1, 1, 2);
        return new SoundRecipe(name, kind, seed, length, loudness, loop, channels, new SoundParameters(name, fields));
    }

    // FNV-1a of the name: an entry without a seed still gets its own, stable one.
    private static long NameSeed(string name)
    {
        uint h = 2166136261;
        // Wrapping at 32 bits is part of the hash, so unchecked keeps it working even in a checked
        // build. Changing this step gives every entry without a seed a different one.
        foreach (char c in name) h = unchecked((h ^ c) * 16777619);
        // Clearing the top bit keeps the result within 0 to int.MaxValue, the range allowed for
        // "seed": 0x80000005 becomes 5.
        return h & int.MaxValue;
    }

    /// <summary>
    /// One to four segments: "ui/click" passes, while "../click", "ui//click" and "a/b/c/d/e" do
    /// not. SoundGenerator derives file paths from recipes, so loosening this affects where files
    /// are written.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_]+(/[A-Za-z0-9_]+){0,3}$")]
    private static partial Regex NamePattern();
}
