using Ringfall.Backend.Contracts;
using Ringfall.Backend.Tests.Support;

namespace Ringfall.Backend.Tests.Api;

public sealed class DisplayNameTests
{
    [Theory]
    [InlineData("Bob")]
    [InlineData("TwelveLetter")]
    [InlineData("Sniper_99")]
    [InlineData("x-(Pro)-x")]
    [InlineData("Ёжик")]
    [InlineData("狙击手")]
    public async Task Names_within_the_rules_are_stored_as_given(string name)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();

        var result = await player.UpdateDisplayNameAsync(name);

        Assert.True(result.IsSuccess, result.Error?.Report);
        Assert.Equal(name, result.Value);
    }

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
    public async Task Names_outside_the_rules_are_refused(string name)
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();

        var result = await player.UpdateDisplayNameAsync(name);

        Assert.Equal(BackendErrorCodes.InvalidName, result.Error?.Code);
        Assert.Equal(400, result.Error?.HttpStatus);
    }

    [Theory]
    [InlineData("Hunter")]
    [InlineData("HUNTER")]
    [InlineData("hunter")]
    public async Task A_name_held_by_another_player_is_not_available_whatever_its_case(string attempt)
    {
        await using var backend = await TestBackend.StartAsync();
        var holder = await backend.NewPlayerAsync();
        var other = await backend.NewPlayerAsync();
        await holder.UpdateDisplayNameAsync("Hunter");

        var result = await other.UpdateDisplayNameAsync(attempt);

        Assert.Equal(BackendErrorCodes.NameNotAvailable, result.Error?.Code);
        Assert.Equal(409, result.Error?.HttpStatus);
    }

    [Fact]
    public async Task Setting_ones_own_name_again_succeeds()
    {
        await using var backend = await TestBackend.StartAsync();
        var player = await backend.NewPlayerAsync();
        await player.UpdateDisplayNameAsync("Hunter");

        Assert.True((await player.UpdateDisplayNameAsync("Hunter")).IsSuccess);
        Assert.Equal("hUNTER", (await player.UpdateDisplayNameAsync("hUNTER")).Value);
    }

    [Fact]
    public async Task A_renamed_players_old_name_becomes_free()
    {
        await using var backend = await TestBackend.StartAsync();
        var first = await backend.NewPlayerAsync();
        var second = await backend.NewPlayerAsync();
        await first.UpdateDisplayNameAsync("Hunter");

        await first.UpdateDisplayNameAsync("Gatherer");
        var result = await second.UpdateDisplayNameAsync("Hunter");

        Assert.True(result.IsSuccess, result.Error?.Report);
    }

    [Fact]
    public async Task Composed_and_decomposed_forms_are_the_same_name()
    {
        await using var backend = await TestBackend.StartAsync();
        var first = await backend.NewPlayerAsync();
        var second = await backend.NewPlayerAsync();
        await first.UpdateDisplayNameAsync("Jos\u00e9");

        var result = await second.UpdateDisplayNameAsync("Jose\u0301");

        Assert.Equal(BackendErrorCodes.NameNotAvailable, result.Error?.Code);
    }
}
