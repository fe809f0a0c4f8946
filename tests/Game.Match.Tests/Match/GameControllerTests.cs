/*
 * Drives the game controller through its public calls and reads the results from the message
 * windows, the profile and the recorded analytics events. The constructor starts a full game,
 * registers a recorder and replaces the text lookup with a small table, so expected captions don't
 * depend on shipped translations. Purchases and upgrades take two steps: the call opens either a
 * confirmation or a "not enough" box, and only PressYes spends money. Tests set money or radios
 * themselves, because the starting profile is not part of what they check.
 */
using Ringfall.Game.Match;
using Ringfall.Game.Services;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;
using GameController = Ringfall.Game.Match.Game;
using DataStore = Ringfall.Game.Data.Data;

namespace Ringfall.Game.Tests.Match;

/// <summary>The game controller's purchases, upgrades and radio on a started game.</summary>
[Collection(BootCollection.Name)]
public sealed class GameControllerTests : IDisposable
{
    private readonly BootWorld _w = new(TestWorld.RepoAssets);
    private readonly List<(string Name, Dictionary<string, object?> Params)> _events = new();
    private readonly GameController _game;

    /// <summary>
    /// Writes into the list it is given, so _events fills up while the test runs.
    /// </summary>
    private sealed class Recorder(List<(string, Dictionary<string, object?>)> into) : IAnalyticsService
    {
        public void Event(string name, Dictionary<string, object?> parameters) => into.Add((name, parameters));
        public void Flush() { }
    }

    /// <summary>
    /// The order matters: GameBoot.Game and Analytics are available only after StartGame, and Texts
    /// must be replaced before InitLocalization reads it.
    /// </summary>
    public GameControllerTests()
    {
        _w.StartGame();
        _game = GameBoot.Game!;
        GameBoot.Analytics!.AddService(new Recorder(_events));
        var texts = new Dictionary<string, string>
        {
            ["tryBuyHeader"] = "Buy",
            ["tryBuyTextNotEnough"] = "Need {0} for",
            ["tryBuyHeaderNotEnough"] = "Short",
            ["upgrade_2"] = "upgrade",
        };
        // A key missing from the table comes back as itself, so an unexpected lookup shows up as a
        // readable key in the caption.
        _game.Texts = key => texts.GetValueOrDefault(key, key);
        _game.InitLocalization();
    }

    public void Dispose() => _w.Dispose();

    private static DataStore Data => GameBoot.Data!;

    [Fact]
    public void Buying_a_skin_asks_with_the_upper_case_name_and_the_kind_word_last_and_yes_pays_then_reports()
    {
        // Money equal to the price is enough: 500 - 500 leaves 0 below.
        Data.SetMoney(500);
        int bought = 0;
        _game.TryBuy(500, "Knight", ItemCategory.Skin, () => bought++);
        var confirm = GameBoot.UIRoot!.MessageConfirmBuy;
        Assert.True(confirm.Shown);
        Assert.Equal("Buy KNIGHT skin?", confirm.Caption);
        Assert.Equal("500", confirm.PriceText);
        Assert.Equal(0, bought);

        confirm.PressYes();
        Assert.Equal(1, bought);
        Assert.Equal(0, Data.Profile.money);
        var (name, p) = Assert.Single(_events, e => e.Name == "hard_currency");
        Assert.Equal("buy", p["category"]);
        Assert.Equal("Skin", p["type"]);
        // The id joins category, type and item name, with the name in its given case and not the
        // caption's upper case.
        Assert.Equal("buy/Skin/Knight", p["item_id"]);
        Assert.Equal(-500, p["value"]);
    }

    /// <summary>
    /// The price alone goes through the format: "Need {0} for" becomes "Need 500 for", then the
    /// name and kind word are appended. Were the name formatted too, "Crate {0}" would show the
    /// price and "Odd}name{" would throw a FormatException.
    /// </summary>
    [Theory]
    [InlineData("Knight", ItemCategory.Skin, "Need 500 for Knight skin")]
    [InlineData("Smile", ItemCategory.Emodji, "Need 500 for Smile emodji")]
    [InlineData("Crate {0}", ItemCategory.WeaponSkin, "Need 500 for Crate {0} weapon skin")]
    [InlineData("Odd}name{", ItemCategory.Skin, "Need 500 for Odd}name{ skin")]
    public void Not_enough_money_shows_the_price_in_the_text_and_names_are_never_part_of_the_format(string item, ItemCategory category, string text)
    {
        Data.SetMoney(400);
        _game.TryBuy(500, item, category, () => Assert.Fail("nothing is bought"));
        var box = GameBoot.UIRoot!.MessageBox;
        Assert.Equal("Short", box.Caption);
        Assert.Equal(text, box.Message);
        Assert.False(GameBoot.UIRoot.MessageConfirmBuy.Shown);
        Assert.Equal(400, Data.Profile.money);
    }

    [Fact]
    public void An_upgrade_reports_the_spending_before_its_callback_runs()
    {
        Data.SetMoney(1000);
        // Stays at -1 if the callback is not run; 0 would mean it ran before the spending was
        // reported.
        int eventsAtCallback = -1;
        _game.TryUpgrade(300, "slot{2}", ItemCategory.Slot, () => eventsAtCallback = _events.Count(e => e.Name == "hard_currency"));
        var confirm = GameBoot.UIRoot!.MessageConfirmBuy;
        Assert.Equal("Buy UPGRADE?", confirm.Caption);
        confirm.PressYes();
        Assert.Equal(1, eventsAtCallback);
        Assert.Equal(700, Data.Profile.money);
        Assert.Equal("upgrade/Slot/slot{2}", _events.Single(e => e.Name == "hard_currency").Params["item_id"]);

        // Only 700 is left, so an upgrade at 800 is refused. The text names the upgrade and not
        // the slot.
        _game.TryUpgrade(800, "slot", ItemCategory.Slot, null);
        Assert.Equal("Need 800 for upgrade", GameBoot.UIRoot.MessageBox.Message);
    }

    [Fact]
    public void A_localised_text_with_a_broken_placeholder_is_shown_without_the_price_instead_of_throwing()
    {
        // "{oops" has no closing brace, so formatting fails. The raw text is then used with name
        // and kind appended, the price of 10 is lost, and an error is logged.
        _game.Texts = key => key == "tryBuyTextNotEnough" ? "Need {oops" : key;
        _game.InitLocalization();
        Data.SetMoney(0);
        _game.TryBuy(10, "Knight", ItemCategory.Skin, null);
        Assert.Equal("Need {oops Knight skin", GameBoot.UIRoot!.MessageBox.Message);
        Assert.Contains(_w.Errors, e => e.Contains("not a valid format"));
    }

    [Fact]
    public void The_radio_call_in_spends_one_radio_and_with_none_does_nothing()
    {
        // Takes away whatever the profile holds, leaving exactly zero.
        Data.AddRadios(-Data.Profile.radios);
        _game.RadioSpawn();
        Assert.Equal(0, _game.RadioDropsCalled);
        Assert.DoesNotContain(_events, e => e.Name == "item_movements");

        Data.AddRadios(2);
        _game.RadioSpawn();
        Assert.Equal(1, Data.Profile.radios);
        Assert.Equal(1, _game.RadioDropsCalled);
        // Single also shows that AddRadios reports no movement of its own.
        Assert.Equal("use", Assert.Single(_events, e => e.Name == "item_movements").Params["category"]);
    }

    [Fact]
    public void The_texts_follow_a_language_change()
    {
        string header = "Buy";
        _game.Texts = key => key == "tryBuyHeader" ? header : key;
        _game.InitLocalization();
        // The lookup captures the variable, so it now answers "Kaufen". InitLocalization is not
        // called again; the language change alone must cause the texts to be read anew.
        header = "Kaufen";
        GameBoot.Localization!.SetLanguage(Ringfall.Game.Core.Texts.Localization.PseudoLanguage.German);
        Data.SetMoney(10);
        _game.TryBuy(5, "Knight", ItemCategory.Skin, null);
        Assert.Equal("Kaufen KNIGHT skin?", GameBoot.UIRoot!.MessageConfirmBuy.Caption);
    }

    /// <summary>
    /// Parts are compared as numbers from the left: 1.25.3 passes 1.24.9 because 25 &gt; 24,
    /// although 3 &lt; 9. A version without three numeric parts is refused on either side, even
    /// where the readable parts would pass, as 1.25.x does against 1.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.25.3", "1.25.3", true)]
    [InlineData("1.25.3", "1.24.9", true)]
    [InlineData("1.25.3", "1.25.4", false)]
    [InlineData("2.0.0", "1.99.99", true)]
    [InlineData("1.25.3", "1.25", false)]
    [InlineData("1.25.x", "1.0.0", false)]
    public void The_version_check_compares_major_minor_and_patch(string app, string min, bool allowed) =>
        Assert.Equal(allowed, GameController.IsVersionAllowed(app, min));
}
