/*
 * Exercises Localization from choosing a language to looking up text. Most tests build it through
 * Make, which writes a small table into a temporary world, supplies an in-memory language store
 * and a fixed device language, and then runs Spawn and Init. The load-failure tests skip Make and
 * call Load directly. The last two work on the shipped table: one checks its layout as plain text,
 * the other loads it and reads real entries.
 */
using Ringfall.Engine.Logging;
using Ringfall.Game.Core.Texts;
using static Ringfall.Game.Core.Texts.Localization;

namespace Ringfall.Game.Tests.Core.Texts;

public sealed class LocalizationTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Keeps the language in memory and counts calls to SetLanguage. Assigning Language directly,
    /// as an initialiser does, leaves Saves at 0.
    /// </summary>
    private sealed class ProfileStore : ILanguageStore
    {
        public PseudoLanguage Language { get; set; }
        public int Saves;
        public void SetLanguage(PseudoLanguage language) { Language = language; Saves++; }
    }

    private static string Row(string key, params string[] texts) => key + "\t" + string.Join("\t", texts);

    /// <summary>
    /// The order is that of the table's columns, and each text names its own column. A lookup that
    /// returns "de" therefore proves that the eighth language column was read.
    /// </summary>
    private static readonly string[] Twelve = ["en", "ru", "esUA", "esLAT", "ptEU", "ptBR", "fr", "de", "ja", "ko", "zhCN", "zhTW"];

    /// <summary>
    /// The table, store and device language must be in place before Spawn and Init, which use them
    /// to choose the first language. A new store counts as having no choice yet. The log is cleared
    /// last, so tests see only the messages they cause themselves.
    /// </summary>
    private Localization Make(string table, ProfileStore? store = null, SystemLanguage system = SystemLanguage.English)
    {
        _w.WriteAsset("localization.txt", table);
        var go = _w.World.CreateObject("Localization");
        var loc = go.AddComponent<Localization>();
        loc.LanguageStore = store ?? new ProfileStore();
        loc.SystemLanguageSource = () => system;
        loc.Spawn();
        loc.Init();
        _w.Log.Clear();
        return loc;
    }

    /// <summary>
    /// The header names two languages even when rows carry twelve, which works because columns are
    /// matched by position and not by header text.
    /// </summary>
    private static string Table(params string[] rows) => "key\tEnglish\tRussian\n" + string.Join("\n", rows) + "\n";

    /// <summary>
    /// Device languages that cover two columns get a fixed one: Chinese gives ChineseTW, Portuguese
    /// gives PortugueseEU. Italian has no column and becomes English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Portuguese, PseudoLanguage.PortugueseEU)]
    [InlineData(SystemLanguage.Chinese, PseudoLanguage.ChineseTW)]
    [InlineData(SystemLanguage.Italian, PseudoLanguage.English)]
    [InlineData(SystemLanguage.Spanish, PseudoLanguage.SpanishUA)]
    [InlineData(SystemLanguage.Russian, PseudoLanguage.Russian)]
    [InlineData(SystemLanguage.Unknown, PseudoLanguage.English)]
    public void First_run_takes_the_device_language(SystemLanguage device, PseudoLanguage expected)
    {
        var store = new ProfileStore();
        var loc = Make(Table(Row("hello", Twelve)), store, device);
        Assert.Equal(expected, loc.CurrentLang);
        Assert.Equal(expected, store.Language);
        Assert.Equal(1, store.Saves);
    }

    [Fact]
    public void Brazilian_culture_counts_as_portuguese()
    {
        // The region is dropped here, so with the first-run mapping above a pt-BR device starts in
        // PortugueseEU.
        Assert.Equal(SystemLanguage.Portuguese, SystemLanguages.FromCulture(new System.Globalization.CultureInfo("pt-BR")));
        Assert.Equal(SystemLanguage.Chinese, SystemLanguages.FromCulture(new System.Globalization.CultureInfo("zh-TW")));
    }

    [Fact]
    public void A_stored_language_wins_over_the_device()
    {
        var store = new ProfileStore { Language = PseudoLanguage.German };
        var loc = Make(Table(Row("hello", Twelve)), store, SystemLanguage.Russian);
        Assert.Equal(PseudoLanguage.German, loc.CurrentLang);
        Assert.Equal("de", loc.Get("hello"));
    }

    [Fact]
    public void Each_column_is_its_language()
    {
        var loc = Make(Table(Row("hello", Twelve)));
        for (int i = 0; i < loc.Languages.Count; i++)
        {
            loc.SetLanguage(loc.Languages[i]);
            Assert.Equal(Twelve[i], loc.Get("hello"));
        }
        Assert.Equal("zh-t", loc.GetLocale(PseudoLanguage.ChineseTW));
        // Indexes count from zero and leave out the key column: zhCN is the eleventh language, so
        // 10.
        Assert.Equal(10, loc.GetIndex(PseudoLanguage.ChineseCN));
    }

    [Fact]
    public void Unknown_language_becomes_english()
    {
        var store = new ProfileStore();
        var loc = Make(Table(Row("hello", Twelve)), store);
        loc.SetLanguage(PseudoLanguage.Russian);
        loc.InitLang(PseudoLanguage.Unknown);
        Assert.Equal(PseudoLanguage.English, loc.CurrentLang);
        // The replacement is stored too, overwriting the Russian that was set just before.
        Assert.Equal(PseudoLanguage.English, store.Language);
    }

    [Fact]
    public void A_key_only_in_english_falls_back_and_logs_both_misses()
    {
        var loc = Make(Table(Row("only_en", "Hello")));
        loc.SetLanguage(PseudoLanguage.Korean);
        Assert.Equal("Hello", loc.Get("only_en"));
        // Both errors appear although the English text is found. The number in each message runs
        // straight into the key.
        Assert.Equal(new[] { "Get key 1only_en", "Get key 2only_en" }, _w.At(LogLevel.Error).Select(m => m.Text));
    }

    [Fact]
    public void A_key_missing_everywhere_gives_the_key()
    {
        var loc = Make(Table(Row("a", "A")));
        Assert.Equal("nope", loc.Get("nope"));
        // Same count as for a key found in English, so the number of errors does not tell the two
        // cases apart.
        Assert.Equal(2, _w.At(LogLevel.Error).Count());
    }

    [Fact]
    public void A_short_line_fills_only_the_languages_it_reaches()
    {
        var loc = Make(Table(Row("two", "Two", "Два")));
        loc.SetLanguage(PseudoLanguage.Russian);
        Assert.Equal("Два", loc.Get("two"));
        loc.SetLanguage(PseudoLanguage.French);
        // Has looks only at the current language, while Get goes on to English.
        Assert.False(loc.Has("two"));
        Assert.Equal("Two", loc.Get("two"));
    }

    [Fact]
    public void Lines_are_trimmed_so_a_leading_tab_shifts_the_key()
    {
        // The first line is skipped whatever it says. Trimming turns the second into "shifted",
        // tab, "value", so the text after the leading tab becomes the key.
        var loc = Make("header\n\tshifted\tvalue\r\n  spaced\tS  \r\n");
        Assert.Equal("value", loc.Get("shifted"));
        Assert.Equal("S", loc.Get("spaced"));
    }

    [Fact]
    public void Extra_columns_are_ignored()
    {
        var loc = Make(Table(Row("k", [.. Twelve, "extra", "more"])));
        loc.SetLanguage(PseudoLanguage.ChineseTW);
        Assert.Equal("zhTW", loc.Get("k"));
    }

    [Fact]
    public void A_repeated_key_fails_the_load()
    {
        _w.WriteAsset("localization.txt", Table(Row("k", "a"), Row("k", "b")));
        // Built by hand because Make would already run Init; here Load itself has to be the call
        // that throws.
        var loc = _w.World.CreateObject("L").AddComponent<Localization>();
        loc.Spawn();
        var e = Assert.Throws<InvalidDataException>(() => loc.Load("localization", () => { }));
        Assert.Contains("\"k\"", e.Message);
    }

    [Fact]
    public void A_missing_table_logs_runs_the_callback_and_leaves_no_language()
    {
        // No table has been written in this world, so the load has nothing to find. The callback
        // still runs, and callers waiting for it are not left hanging.
        var loc = _w.World.CreateObject("L").AddComponent<Localization>();
        loc.Spawn();
        bool called = false;
        loc.Load("localization", () => called = true);
        Assert.True(called);
        Assert.Contains(_w.At(LogLevel.Info), m => m.Text == "Localization Load Failed :: can't load file localization");
        Assert.Throws<InvalidOperationException>(() => loc.SetLanguage(PseudoLanguage.English));
        Assert.Equal("k", loc.Get("k"));
    }

    [Fact]
    public void Every_set_raises_language_changed()
    {
        var loc = Make(Table(Row("k", "a")));
        int raised = 0;
        // Subscribed after Make, so the language set during start-up is not counted. Setting the
        // language already in use still raises the event, hence 2.
        loc.OnLanguageChanged += () => raised++;
        loc.SetLanguage(PseudoLanguage.English);
        loc.InitLang(PseudoLanguage.English);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Tags_replace_from_the_last_so_tag2_is_not_eaten_by_tag()
    {
        var loc = Make(Table(Row("t", "%tag killed %tag2 with %tag3")));
        // Replacing %tag first would also hit the start of %tag2 and leave "A2" in the text.
        Assert.Equal("A killed B with C", loc.Get("t", "A", "B", "C"));
    }

    [Fact]
    public void Get_array_prefers_english_where_both_hold_the_key()
    {
        // The two texts for "a" look alike, but the first is a Latin letter and the second
        // Cyrillic. The Latin one is expected although Russian is current; the unknown "zzz" comes
        // back as itself.
        var loc = Make(Table(Row("a", "A", "А"), Row("b", "", "Б")));
        loc.SetLanguage(PseudoLanguage.Russian);
        Assert.Equal(new[] { "A", "", "zzz" }, loc.GetArray(["a", "b", "zzz"]));
    }

    [Fact]
    public void The_shipped_table_has_every_key_in_all_twelve_languages()
    {
        var text = File.ReadAllText(Path.Combine(TestWorld.RepoAssets, "localization.txt"));
        var lines = text.Split('\n').Skip(1).Where(l => l.Trim().Length > 0).ToList();
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            var cols = line.Trim().Split('\t');
            // One key plus twelve languages. Trimming removes trailing tabs, so a missing last
            // translation fails this count, while a gap in the middle fails the blank check below.
            Assert.Equal(13, cols.Length);
            Assert.All(cols, c => Assert.False(string.IsNullOrWhiteSpace(c)));
        }
        var keys = lines.Select(l => l.Split('\t')[0]).ToList();
        foreach (var k in new[] { "eliminated_by", "youAreDead", "nickname_not_available" }) Assert.Contains(k, keys);
    }

    [Fact]
    public void The_shipped_table_loads_and_answers_in_every_language()
    {
        // Uses a world of its own over the real assets, since _w serves the small tables that
        // tests write.
        using var w = new TestWorld(assets: TestWorld.RepoAssets);
        var loc = w.World.CreateObject("Localization").AddComponent<Localization>();
        var store = new ProfileStore { Language = PseudoLanguage.Russian };
        loc.LanguageStore = store;
        loc.Spawn();
        loc.Init();
        Assert.Equal("Вы погибли", loc.Get("youAreDead"));
        loc.InitLang(PseudoLanguage.Japanese);
        Assert.Equal("死亡しました", loc.Get("youAreDead"));
        loc.InitLang(PseudoLanguage.PortugueseBR);
        Assert.Equal("Você morreu", loc.Get("youAreDead"));
        // Falling back to English logs errors, so an empty log shows that each text came from its
        // own language.
        Assert.Empty(w.At(LogLevel.Error));
    }
}
