/*
 * Pins down which display names the backend accepts, refuses as malformed, or refuses because
 * another player holds a lookalike. Each case starts its own TestBackend, makes one or two players
 * and sends names through UpdateDisplayNameAsync, then checks the name or error in the result. The
 * cases reuse names such as Hunter, so they depend on a freshly started backend having none of
 * them taken.
 */
using Ringfall.Backend.Contracts;
using Ringfall.Backend.Tests.Support;

namespace Ringfall.Backend.Tests.Api;

public sealed class DisplayNameTests
{
    /// <summary>
    /// Bob and TwelveLetter sit on the length limits, 3 and 12 characters. The multi-script rows
    /// show that mixing is judged by family: Han goes with kana, Hangul, Bopomofo or Latin, though
    /// Latin with Cyrillic is refused below.
    /// </summary>
    [Theory]
    [InlineData("Bob")]
    [InlineData("TwelveLetter")]
    [InlineData("Sniper_99")]
    [InlineData("x-(Pro)-x")]
    [InlineData("Ёжик")]
    [InlineData("狙击手")]
    [InlineData("Αθηνά")]
    [InlineData("ＶｉｃｔｉｍＢ")]         // fullwidth, kept as written
    [InlineData("たろウ太郎")]             // Japanese mixes Hiragana, Katakana and Han
    [InlineData("金철수")]                 // Korean mixes Hangul and Han
    [InlineData("ㄅ小明")]                 // Chinese with phonetic annotation
    [InlineData("Taro太郎")]               // Latin inside a Han family
    [InlineData("صقر_77")]
    [InlineData("Łukasz-1")]
    public async Task Names_within_the_rules_are_stored_as_given(string name)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();

        var result = await player.UpdateDisplayNameAsync(name);

        Assert.True(result.IsSuccess, result.Error?.Report);
        // An exact comparison: the fullwidth row would fail here if the backend answered with a
        // normalised form of the name.
        Assert.Equal(name, result.Value);
    }

    /// <summary>
    /// Al has 2 characters and ThirteenChars 13, one outside either limit. The other non-empty rows
    /// fit the length range, so only their characters or mix of scripts can get them refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Al")]
    [InlineData("ThirteenChars")]
    [InlineData("Two Words")]
    [InlineData("Tab\tName")]
    [InlineData("Bob##1234")]
    [InlineData("Zero\u200BWidth")]
    [InlineData("Bell\u0007")]
    [InlineData("<script>")]
    [InlineData("\U0001F600\U0001F600\U0001F600\U0001F600")]
    [InlineData("VictimΒ")]                // Latin with a Greek capital beta
    [InlineData("Vіctimb")]                // Latin with a Cyrillic i
    [InlineData("ВасяPro")]                // Cyrillic with Latin
    [InlineData("Ѕаша太郎")]               // Cyrillic joins no Han family
    [InlineData("\u3164\u3164\u3164")]    // Hangul fillers draw nothing
    [InlineData("Bob\uFE0F")]              // a variation selector
    [InlineData("Bo\u034Fb")]              // a combining grapheme joiner
    public async Task Names_outside_the_rules_are_refused(string name)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();

        var result = await player.UpdateDisplayNameAsync(name);

        Assert.Equal(BackendErrorCodes.InvalidName, result.Error?.Code);
        Assert.Equal(400, result.Error?.HttpStatus);
    }

    /// <summary>
    /// Names are compared in a folded form, for which lowercasing letter by letter is not enough:
    /// ΣΟΦΟΣ would end in σ where the held σοφος has ς. In the last two rows the attempt itself
    /// mixes scripts, so it gets InvalidName although it resembles a held name.
    /// </summary>
    [Theory]
    [InlineData("Hunter", "Hunter", BackendErrorCodes.NameNotAvailable)]
    [InlineData("Hunter", "HUNTER", BackendErrorCodes.NameNotAvailable)]
    [InlineData("Hunter", "hunter", BackendErrorCodes.NameNotAvailable)]
    [InlineData("Jos\u00e9", "Jose\u0301", BackendErrorCodes.NameNotAvailable)]  // composed and decomposed
    [InlineData("VictimB", "ＶｉｃｔｉｍＢ", BackendErrorCodes.NameNotAvailable)]    // fullwidth letters
    [InlineData("ＶｉｃｔｉｍＢ", "victimb", BackendErrorCodes.NameNotAvailable)]
    [InlineData("finder", "\uFB01nder", BackendErrorCodes.NameNotAvailable)]       // a ligature
    [InlineData("Dilan", "Dılan", BackendErrorCodes.NameNotAvailable)]             // dotless i
    [InlineData("dilan", "DİLAN", BackendErrorCodes.NameNotAvailable)]             // dotted capital I
    [InlineData("σοφος", "ΣΟΦΟΣ", BackendErrorCodes.NameNotAvailable)]             // final sigma
    [InlineData("カタカナ", "ｶﾀｶﾅ", BackendErrorCodes.NameNotAvailable)]            // halfwidth katakana
    [InlineData("VictimB", "VictimΒ", BackendErrorCodes.InvalidName)]              // Greek capital beta
    [InlineData("VictimB", "Vіctimb", BackendErrorCodes.InvalidName)]              // Cyrillic i
    public async Task A_name_that_looks_like_one_held_by_another_player_is_not_given(string held, string attempt, string code)
    {
        await using var backend = await TestBackend.StartAsync();
        var holder = await backend.NewPlayerAsync();
        var other = await backend.NewPlayerAsync();
        // The held name must be accepted first; otherwise the attempt would meet no rival and the
        // case would prove nothing.
        Assert.True((await holder.UpdateDisplayNameAsync(held)).IsSuccess);

        var result = await other.UpdateDisplayNameAsync(attempt);

        Assert.Equal(code, result.Error?.Code);
        Assert.Equal(code == BackendErrorCodes.NameNotAvailable ? 409 : 400, result.Error?.HttpStatus);
    }

    /// <summary>
    /// The limit of the folding: Ё decomposes into Е plus a diaeresis, so a fold that dropped
    /// combining marks would make the second pair collide.
    /// </summary>
    [Theory]
    [InlineData("VictimB", "VictimC")]
    [InlineData("Ёжик", "Ежик")]           // different letters of one script
    public async Task Names_that_differ_after_folding_are_both_given(string held, string attempt)
    {
        await using var backend = await TestBackend.StartAsync();
        var holder = await backend.NewPlayerAsync();
        var other = await backend.NewPlayerAsync();
        Assert.True((await holder.UpdateDisplayNameAsync(held)).IsSuccess);

        var result = await other.UpdateDisplayNameAsync(attempt);

        Assert.True(result.IsSuccess, result.Error?.Report);
    }

    [Fact]
    public async Task Setting_ones_own_name_again_succeeds()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();
        await player.UpdateDisplayNameAsync("Hunter");

        Assert.True((await player.UpdateDisplayNameAsync("Hunter")).IsSuccess);
        // Only the case differs, so the name still folds to the one this player holds; it must not
        // count as taken, and the new spelling must come back.
        Assert.Equal("hUNTER", (await player.UpdateDisplayNameAsync("hUNTER")).Value);
    }

    [Fact]
    public async Task A_renamed_players_old_name_becomes_free()
    {
        await using var backend = await TestBackend.StartAsync();
        var first = await backend.NewPlayerAsync();
        var second = await backend.NewPlayerAsync();
        await first.UpdateDisplayNameAsync("Hunter");

        // Taking a new name releases the old one; without that the second player would be refused
        // Hunter.
        await first.UpdateDisplayNameAsync("Gatherer");
        var result = await second.UpdateDisplayNameAsync("Hunter");

        Assert.True(result.IsSuccess, result.Error?.Report);
    }
}
