/*
 * Feeds scripted argument lists to a CommandLine component and checks the numbers it reads for the
 * port and rate options. The caller's argument is the fallback when no number is found. Each test
 * builds its own world, so no parsed value carries over.
 */
using Ringfall.Game.Core.Diagnostics;

namespace Ringfall.Game.Tests.Core.Diagnostics;

public sealed class CommandLineTests
{
    private static CommandLine Make(TestWorld w, params string[] args)
    {
        var c = w.World.CreateObject("CommandLine").AddComponent<CommandLine>();
        c.Arguments = () => ["game", .. args];
        return c;
    }

    /// <summary>
    /// An option without a number after it keeps the fallback: "-port -rate 20" gives port 7, yet
    /// "-rate" still counts as an option and gives 20.
    /// </summary>
    [Theory]
    [InlineData(new[] { "-port", "5055", "-rate", "x" }, 5055, 30)]
    [InlineData(new[] { "-port", "1", "-rate" }, 1, 30)]
    [InlineData(new[] { "-port", "1", "-port", "2", "-rate", "60" }, 2, 60)]
    [InlineData(new[] { "-port", "-rate", "20" }, 7, 20)]
    [InlineData(new[] { "-port", "-5" }, 7, 30)]
    [InlineData(new[] { "--port", "9", "-PORT", "9" }, 7, 30)]
    [InlineData(new string[0], 7, 30)]
    public void Options_take_the_next_argument_when_it_is_a_number(string[] args, int port, int rate)
    {
        using var w = new TestWorld();
        var c = Make(w, args);
        Assert.Equal(port, c.GetPort(7));
        Assert.Equal(rate, c.GetRate(30));
    }

    [Fact]
    public void Arguments_are_read_once()
    {
        using var w = new TestWorld();
        int reads = 0;
        var c = w.World.CreateObject("c").AddComponent<CommandLine>();
        c.Arguments = () => { reads++; return ["game", "-port", "80"]; };
        c.GetPort(0);
        c.GetRate(0);
        Assert.Equal(1, reads);
        Assert.Equal(4, c.PreSpawn);
    }
}
