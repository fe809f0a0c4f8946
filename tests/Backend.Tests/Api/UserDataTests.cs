/*
 * Covers the per-player key and value store: round trips, isolation between players, and the
 * limits on keys, value size, total size and body size. Most tests write through the client and
 * read back through it, so a refusal is checked twice, by its error code and by what is stored
 * afterwards. An update is applied as a whole or not at all. Tests of size limits shrink them
 * through the options so that small payloads reach the edge, and malformed JSON goes over raw HTTP
 * because the client would not produce it.
 */
using Ringfall.Backend.Contracts;
using Ringfall.Backend.Tests.Support;

namespace Ringfall.Backend.Tests.Api;

public sealed class UserDataTests
{
    /// <summary>
    /// Values are opaque strings to the store. This one happens to be JSON and must come back
    /// character for character, not reformatted.
    /// </summary>
    private const string ProfileJson = """{"offerLastLogin":"","nick":"Rookie","money":250,"skins":["default"],"daily":{"day":0,"time":"0"}}""";

    [Fact]
    public async Task Written_keys_read_back_by_key_and_all_together()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();

        var update = await player.UpdateUserDataAsync(new Dictionary<string, string>
        {
            ["Profile"] = ProfileJson,
            ["Messages"] = """{"messagesTops" : []}""",
            ["Radios"] = "12",
        });
        Assert.True(update.IsSuccess, update.Error?.Report);

        var some = await player.GetUserDataAsync(["Profile", "Nick"]);
        var all = await player.GetUserDataAsync();

        Assert.Equal(ProfileJson, some.Value["Profile"].Value);
        Assert.False(some.Value.ContainsKey("Nick")); // never written: absent, not empty
        // The keys are sorted before comparing, so the test does not depend on the order in which
        // the server lists them.
        Assert.Equal(["Messages", "Profile", "Radios"], all.Value.Keys.Order());
        Assert.Equal("""{"messagesTops" : []}""", all.Value["Messages"].Value);
    }

    [Fact]
    public async Task A_second_write_replaces_the_value_and_keeps_other_keys()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();
        await player.UpdateUserDataAsync(new Dictionary<string, string> { ["Profile"] = "old", ["Radios"] = "1" });

        await player.UpdateUserDataAsync(new Dictionary<string, string> { ["Profile"] = "new" });

        var all = await player.GetUserDataAsync();
        Assert.Equal("new", all.Value["Profile"].Value);
        Assert.Equal("1", all.Value["Radios"].Value);
    }

    [Fact]
    public async Task Values_keep_every_character_exactly()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();
        // These characters are the ones likely to be damaged by JSON escaping, by UTF-8 conversion
        // or, with the nul, by text handling that stops at the first zero.
        string text = "quote \" backslash \\ newline \n emoji \U0001F600 cyrillic Привет nul \0 end";

        // An empty value is legal and is stored as a key with an empty string, unlike a key that
        // was never written.
        await player.UpdateUserDataAsync(new Dictionary<string, string> { ["Nick"] = text, ["Empty"] = "" });

        var all = await player.GetUserDataAsync();
        Assert.Equal(text, all.Value["Nick"].Value);
        Assert.Equal("", all.Value["Empty"].Value);
    }

    [Fact]
    public async Task Another_players_ticket_neither_reads_nor_changes_the_data()
    {
        await using var backend = await TestBackend.StartAsync();
        var owner = await backend.NewPlayerAsync();
        var other = await backend.NewPlayerAsync();
        await owner.UpdateUserDataAsync(new Dictionary<string, string> { ["Profile"] = "mine" });

        var seenByOther = await other.GetUserDataAsync(["Profile"]);
        await other.UpdateUserDataAsync(new Dictionary<string, string> { ["Profile"] = "overwritten?" });

        // Reading a key that only someone else has written gives an empty success, not an error.
        // Both players then hold their own value under the same key.
        Assert.Empty(seenByOther.Value);
        Assert.Equal("mine", (await owner.GetUserDataAsync(["Profile"])).Value["Profile"].Value);
        Assert.Equal("overwritten?", (await other.GetUserDataAsync(["Profile"])).Value["Profile"].Value);
    }

    /// <summary>
    /// Besides the empty key, the cases use a space, punctuation and a non-ASCII letter. Reads
    /// apply the same rule as writes, so a bad key is an error there and not simply absent.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("has space")]
    [InlineData("semi;colon")]
    [InlineData("quote'")]
    [InlineData("Profile\u00e9")]
    public async Task Keys_outside_the_rules_are_refused_for_reads_and_writes(string key)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();

        var write = await player.UpdateUserDataAsync(new Dictionary<string, string> { [key] = "x" });
        var read = await player.GetUserDataAsync([key]);

        Assert.Equal(BackendErrorCodes.InvalidKey, write.Error?.Code);
        Assert.Equal(BackendErrorCodes.InvalidKey, read.Error?.Code);
    }

    /// <summary>
    /// The value limit is 1000 bytes, so 1001 ASCII letters are one byte too many.
    /// </summary>
    [Theory]
    [InlineData('x', 1001)]
    [InlineData('\u00e9', 501)] // 1002 bytes in 501 characters: the size counts bytes
    public async Task An_oversized_value_is_refused_and_nothing_of_the_update_is_written(char letter, int count)
    {
        await using var backend = await TestBackend.StartAsync(o => o with { MaxUserDataValueBytes = 1000, MaxUserDataBytesPerPlayer = 5000 });
        var player = await backend.NewPlayerAsync();

        // The small value would be accepted by itself. It is sent along to show that one oversized
        // value rejects the whole update.
        var result = await player.UpdateUserDataAsync(new Dictionary<string, string>
        {
            ["Small"] = "fine",
            ["Profile"] = new string(letter, count),
        });

        Assert.Equal(BackendErrorCodes.ValueTooLarge, result.Error?.Code);
        Assert.Empty((await player.GetUserDataAsync()).Value);
    }

    [Fact]
    public async Task The_players_total_is_capped_and_replacing_a_value_frees_its_old_size()
    {
        // The cap of 2100 leaves room for two full values of 1000 bytes but not for three.
        await using var backend = await TestBackend.StartAsync(o => o with { MaxUserDataValueBytes = 1000, MaxUserDataBytesPerPlayer = 2100 });
        var player = await backend.NewPlayerAsync();
        string kilobyte = new('x', 1000);

        Assert.True((await player.UpdateUserDataAsync(new Dictionary<string, string> { ["A"] = kilobyte, ["B"] = kilobyte })).IsSuccess);
        // The 2000 bytes already stored plus 1000 more would make 3000, above 2100.
        var full = await player.UpdateUserDataAsync(new Dictionary<string, string> { ["C"] = kilobyte });
        // The new total is 1000 + 5 = 1005. Were the old sizes still counted, it would be 3005 and
        // this write would be refused.
        var replace = await player.UpdateUserDataAsync(new Dictionary<string, string> { ["A"] = kilobyte, ["B"] = "small" });
        // The same write that failed before now fits, as 1005 + 1000 = 2005 stays within 2100.
        var afterFreeing = await player.UpdateUserDataAsync(new Dictionary<string, string> { ["C"] = kilobyte });

        Assert.Equal(BackendErrorCodes.PlayerDataFull, full.Error?.Code);
        Assert.True(replace.IsSuccess, replace.Error?.Report);
        Assert.True(afterFreeing.IsSuccess, afterFreeing.Error?.Report);
        Assert.Equal(["A", "B", "C"], (await player.GetUserDataAsync()).Value.Keys.Order());
    }

    [Fact]
    public async Task An_update_with_too_many_keys_is_refused()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();

        // 33 keys with tiny values break only the rule on the number of keys, and none of them is
        // stored.
        var result = await player.UpdateUserDataAsync(Enumerable.Range(0, 33).ToDictionary(i => "k" + i, i => "v"));

        Assert.Equal(BackendErrorCodes.BadRequest, result.Error?.Code);
        Assert.Empty((await player.GetUserDataAsync()).Value);
    }

    [Fact]
    public async Task A_body_past_the_size_limit_is_refused_and_nothing_is_written()
    {
        // The value and player limits are set well above the body limit, so the 100 KB value below
        // can only break the 64 KB body limit.
        await using var backend = await TestBackend.StartAsync(o => o with
        {
            MaxRequestBodyBytes = 64 * 1024, MaxUserDataValueBytes = 512 * 1024, MaxUserDataBytesPerPlayer = 1024 * 1024,
        });
        var player = await backend.NewPlayerAsync();

        var result = await player.UpdateUserDataAsync(new Dictionary<string, string> { ["Profile"] = new string('x', 100 * 1024) });

        Assert.Equal(BackendErrorCodes.BodyTooLarge, result.Error?.Code);
        Assert.Equal(413, result.Error?.HttpStatus);
        // The follow-up read also shows that the same client can still talk to the server after
        // the oversized request.
        var after = await player.GetUserDataAsync();
        Assert.True(after.IsSuccess, after.Error?.Report);
        Assert.Empty(after.Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("""{"data": "Profile"}""")]
    [InlineData("""{"data": {"Profile": 5}}""")]
    [InlineData("""{"data": {"Profile": null}}""")]
    [InlineData("""{"data": {"Profile": "\ud800"}}""")]
    [InlineData("""{"other": 1}""")]
    [InlineData("""{"data": {}}""")]
    public async Task Malformed_update_bodies_are_refused_without_harm(string body)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = backend.NewClient();
        var login = await player.LoginWithDeviceIdAsync(TestBackend.NewDeviceId());
        // The value is stored first so that the final check can tell a refused body from one that
        // cleared or replaced data.
        await player.UpdateUserDataAsync(new Dictionary<string, string> { ["Profile"] = "kept" });
        using var http = backend.NewRawHttp();

        var (status, code) = await Http.SendAsync(http, Http.Request(HttpMethod.Post, "v1/user-data", login.Value.SessionTicket, body));

        Assert.Equal(400, status);
        Assert.Equal(BackendErrorCodes.BadRequest, code);
        Assert.Equal("kept", (await player.GetUserDataAsync()).Value["Profile"].Value);
    }
}
