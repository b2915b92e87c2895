/*
 * Checks how a typed host address becomes an end point, and what the player is told when it
 * cannot. Good input covers IPv4, bracketed IPv6 and a name; bad input must give no end point and
 * a message that quotes the faulty part.
 */
using System.Net;
using Oru.Online;

namespace Zorbel.Game.Tests.Online;

public class OnlineAddressTests
{
    [Theory]
    [InlineData("127.0.0.1:47800", "127.0.0.1", 47800)]
    [InlineData("[::1]:9", "::1", 9)]
    [InlineData("localhost:65535", "127.0.0.1", 65535)]
    public void A_host_typed_as_address_and_port_is_read(string text, string address, int port)
    {
        Assert.True(OnlineAddress.TryParse(text, out var endPoint, out _));
        Assert.Equal(new IPEndPoint(IPAddress.Parse(address), port), endPoint);
    }

    /// <summary>
    /// The name under .invalid is reserved never to resolve, so that row needs no particular
    /// network. In the last row the control character must come back as a question mark, keeping it
    /// out of the message.
    /// </summary>
    [Theory]
    [InlineData("", "give the host as ADDRESS:PORT, not ''")]
    [InlineData("192.168.1.20", "give the host as ADDRESS:PORT, not '192.168.1.20'")]
    [InlineData(":47800", "give the host as ADDRESS:PORT")]
    [InlineData("1.2.3.4:", "give the host as ADDRESS:PORT")]
    [InlineData("1.2.3.4:0", "the port must be 1 to 65535, not '0'")]
    [InlineData("1.2.3.4:65536", "the port must be 1 to 65535, not '65536'")]
    [InlineData("1.2.3.4:-5", "the port must be 1 to 65535, not '-5'")]
    [InlineData("no.such.host.invalid:5000", "cannot find the address 'no.such.host.invalid'")]
    [InlineData("bad\u0007name:5000", "cannot find the address 'bad?name'")]
    public void Anything_else_says_what_is_wrong(string text, string problem)
    {
        Assert.False(OnlineAddress.TryParse(text, out var endPoint, out var why));
        Assert.Null(endPoint);
        Assert.Contains(problem, why);
    }
}
