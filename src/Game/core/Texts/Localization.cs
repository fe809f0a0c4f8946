using Ringfall.Engine.Resources;

namespace Ringfall.Game.Core.Texts;

/// <summary>
/// Every visible text by key, from one table of twelve languages. A key missing in the current language
/// falls back to English, then to the key itself; misses are logged, never thrown.
/// </summary>
public sealed class Localization : BaseObj
{
    public const string TAG = "%tag";
    public const string TablePath = "localization";

    public enum PseudoLanguage
    {
        Unknown = 0,
        English = 1,
        Russian = 2,
        SpanishLAT = 3,
        SpanishUA = 4,
        PortugueseEU = 5,
        PortugueseBR = 6,
        French = 7,
        German = 8,
        Japanese = 9,
        Korean = 10,
        ChineseTW = 11,
        ChineseCN = 12,
    }

    public sealed class CueData(string key, string value)
    {
        public string Key { get; } = key;
        public string Value { get; } = value;
    }

    public sealed class LangData(int index, PseudoLanguage sysLang)
    {
        public int Index { get; } = index;
        public PseudoLanguage SysLang { get; } = sysLang;
        public Dictionary<string, CueData> Cues { get; } = new(StringComparer.Ordinal);
    }

    private static readonly string[] LocaleCodes = ["en", "ru", "es-eu", "es-la", "pt-eu", "pt-br", "fr", "de", "ja", "ko", "zh-s", "zh-t"];

    // The table's column order; the locale codes line up with it.
    private static readonly PseudoLanguage[] LanguageColumns =
    [
        PseudoLanguage.English, PseudoLanguage.Russian, PseudoLanguage.SpanishUA, PseudoLanguage.SpanishLAT,
        PseudoLanguage.PortugueseEU, PseudoLanguage.PortugueseBR, PseudoLanguage.French, PseudoLanguage.German,
        PseudoLanguage.Japanese, PseudoLanguage.Korean, PseudoLanguage.ChineseCN, PseudoLanguage.ChineseTW,
    ];

    private readonly Dictionary<SystemLanguage, PseudoLanguage> conformity = new();
    private readonly Dictionary<PseudoLanguage, LangData> langs = new();
    private PseudoLanguage currentLang;
    private LangData? lang;

    /// <summary>Raised at every language set, also when the language did not change.</summary>
    public event Action OnLanguageChanged = delegate { };

    /// <summary>Where the chosen language is read from and stored; start-up wires the data store in.</summary>
    public ILanguageStore? LanguageStore { get; set; }

    /// <summary>The device's language; the operating system's by default.</summary>
    public Func<SystemLanguage> SystemLanguageSource { get; set; } = () => SystemLanguages.Current;

    public IReadOnlyList<PseudoLanguage> Languages => LanguageColumns;
    public IReadOnlyList<string> Locales => LocaleCodes;
    public PseudoLanguage CurrentLang => currentLang;

    public override void OnSpawn()
    {
        conformity.Clear();
        conformity[SystemLanguage.English] = PseudoLanguage.English;
        conformity[SystemLanguage.Russian] = PseudoLanguage.Russian;
        conformity[SystemLanguage.Spanish] = PseudoLanguage.SpanishUA;
        conformity[SystemLanguage.Portuguese] = PseudoLanguage.PortugueseEU;
        conformity[SystemLanguage.French] = PseudoLanguage.French;
        conformity[SystemLanguage.German] = PseudoLanguage.German;
        conformity[SystemLanguage.Japanese] = PseudoLanguage.Japanese;
        conformity[SystemLanguage.Korean] = PseudoLanguage.Korean;
        conformity[SystemLanguage.Chinese] = PseudoLanguage.ChineseTW;
    }

    /// <summary>Loads the table, then sets the profile's language or, when it has none, the device's.</summary>
    public void Init()
    {
        Load(TablePath, static () => { });
        var stored = LanguageStore?.Language ?? PseudoLanguage.Unknown;
        if (stored != PseudoLanguage.Unknown) InitLang(stored);
        else InitLang(SystemLanguageSource());
    }

    /// <summary>Sets the language and stores it in the profile; one without a column becomes English.</summary>
    public void InitLang(PseudoLanguage language)
    {
        if (Array.IndexOf(LanguageColumns, language) < 0) language = PseudoLanguage.English;
        SetLanguage(language);
        LanguageStore?.SetLanguage(language);
    }

    public void InitLang(SystemLanguage systemLanguage) => InitLang(MapSystemLanguage(systemLanguage));

    public PseudoLanguage MapSystemLanguage(SystemLanguage systemLanguage) =>
        conformity.TryGetValue(systemLanguage, out var l) ? l : PseudoLanguage.English;

    public void Load(string path, Action callback)
    {
        var asset = World.Resources.Load<TextAsset>(path);
        if (asset is null)
        {
            World.Log.Info("Localization Load Failed :: can't load file " + path);
            callback();
            return;
        }
        Parse(asset.Text);
        callback();
    }

    internal void Parse(string text)
    {
        langs.Clear();
        for (int i = 0; i < LanguageColumns.Length; i++) langs[LanguageColumns[i]] = new LangData(i, LanguageColumns[i]);
        lang = langs[LanguageColumns[0]];

        var lines = text.Split('\n');
        for (int l = 1; l < lines.Length; l++)
        {
            var line = lines[l].Trim();
            if (line.Length == 0) continue;
            var columns = line.Split('\t');
            var key = columns[0];
            int n = Math.Min(columns.Length, LanguageColumns.Length + 1);
            for (int i = 0; i < n - 1; i++)
            {
                var table = langs[LanguageColumns[i]];
                if (!table.Cues.TryAdd(key, new CueData(key, columns[i + 1])))
                    throw new InvalidDataException($"Localization key \"{key}\" appears twice for {LanguageColumns[i]} (line {l + 1})");
            }
        }
    }

    public void SetLanguage(PseudoLanguage language)
    {
        if (!langs.TryGetValue(language, out var table))
            throw new InvalidOperationException($"Localization has no table for \"{language}\"; the text table was not loaded");
        currentLang = language;
        lang = table;
        OnLanguageChanged();
    }

    public string Get(string key)
    {
        if (lang is not null && lang.Cues.TryGetValue(key, out var cue)) return cue.Value;
        World.Log.Error("Get key 1" + key);
        if (!langs.TryGetValue(PseudoLanguage.English, out var english)) return key;
        World.Log.Error("Get key 2" + key);
        return english.Cues.TryGetValue(key, out var en) ? en.Value : key;
    }

    /// <summary>The text with "%tag" replaced by the first tag, "%tag2" by the second, and so on.</summary>
    public string Get(string key, params string[] tags)
    {
        var text = Get(key);
        for (int k = tags.Length - 1; k >= 0; k--)
            text = text.Replace(k == 0 ? TAG : TAG + (k + 1), tags[k], StringComparison.Ordinal);
        return text;
    }

    /// <summary>The texts of several keys in order; English wins where both tables hold a key, and a key missing everywhere gives itself.</summary>
    public List<string> GetArray(IReadOnlyList<string> keys)
    {
        langs.TryGetValue(PseudoLanguage.English, out var english);
        var result = new List<string>(keys.Count);
        foreach (var key in keys)
        {
            string text = key;
            if (lang is not null && lang.Cues.TryGetValue(key, out var cur)) text = cur.Value;
            if (english is not null && english.Cues.TryGetValue(key, out var en)) text = en.Value;
            result.Add(text);
        }
        return result;
    }

    public bool Has(string key) => lang is not null && lang.Cues.ContainsKey(key);

    public PseudoLanguage GetLanguage() => lang?.SysLang ?? PseudoLanguage.Unknown;

    public int GetIndex(PseudoLanguage language) =>
        langs.TryGetValue(language, out var t) ? t.Index : throw new KeyNotFoundException($"Localization has no table for \"{language}\"");

    public string GetLocale(PseudoLanguage language)
    {
        int i = Array.IndexOf(LanguageColumns, language);
        return i < 0 ? throw new KeyNotFoundException($"Localization has no locale for \"{language}\"") : LocaleCodes[i];
    }
}
