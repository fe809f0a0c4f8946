/*
 * Checks which texts are accepted as a server address and that addresses print in a form that can
 * be parsed again.
 */
namespace Ringfall.Realtime.Tests.Client;

public sealed class ServerAddressTests
{
    [Theory]
    [InlineData("127.0.0.1:5055", "127.0.0.1", 5055)]
    [InlineData("game.lan:7000", "game.lan", 7000)]
    [InlineData("[::1]:5055", "::1", 5055)]
    [InlineData(" 10.0.0.2:1 ", "10.0.0.2", 1)]
    public void A_host_and_port_parse(string text, string host, int port)
    {
        Assert.True(ServerAddress.TryParse(text, out var a));
        // Spaces around the text and the brackets of an IPv6 host are not part of the result.
        Assert.Equal(new ServerAddress(host, port), a);
    }

    [Theory]
    [InlineData("")]
    [InlineData("127.0.0.1")]
    [InlineData("127.0.0.1:")]
    [InlineData(":5055")]
    [InlineData("host:0")]
    [InlineData("host:65536")]
    [InlineData("host:-5")]
    [InlineData("::1:5055")]
    public void Anything_else_is_refused(string text)
    {
        // Ports run from 1 to 65535. An IPv6 host needs brackets, since "::1:5055" does not show
        // where the port begins.
        Assert.False(ServerAddress.TryParse(text, out _));
        Assert.Throws<FormatException>(() => ServerAddress.Parse(text));
    }

    [Fact]
    public void It_prints_back_in_the_form_it_parses()
    {
        Assert.Equal("[::1]:5055", new ServerAddress("::1", 5055).ToString());
        Assert.Equal("host:1", new ServerAddress("host", 1).ToString());
    }
}
