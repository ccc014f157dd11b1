/*
 * Checks address lookup through a DNS-over-HTTPS JSON service, from parsing a single answer to a
 * channel connecting by it. Apart from the parsing cases, the tests run a local HTTPS endpoint
 * with a certificate from Rig.Authority, and HandlerFor points all five of the handler's endpoints
 * at its port. Requests and timeouts advance as the rig steps its engine, so each test waits with
 * Until before it asserts.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;

namespace Network.Tests;

public class DnsOverHttpsTests
{
    private const string Found = """{"Status":0,"Answer":[{"type":1,"data":"127.0.0.1"}]}""";

    /// <summary>
    /// Types 1 and 28 are IPv4 and IPv6 address records; type 5 is an alias and is left out even
    /// when its data looks like an address. Numbers may come as strings, and a malformed record is
    /// skipped without losing the good ones after it. A missing or non-zero status, or text that is
    /// not the expected JSON, gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(
        """{"Status":0,"Answer":[{"type":28,"data":"::1"},{"type":5,"data":"10.0.0.5"},{"type":1,"data":"10.0.0.1"}]}""",
        "::1 10.0.0.1"
    )]
    [InlineData(
        """{"Status":"0","Answer":[7,null,{"type":1},{"type":1,"data":"x"},{"type":"1","data":"10.0.0.1"}]}""",
        "10.0.0.1"
    )]
    [InlineData("""{"Status":2,"Answer":[{"type":1,"data":"10.0.0.1"}]}""", "")]
    [InlineData("""{"Answer":[{"type":1,"data":"10.0.0.1"}]}""", "")]
    [InlineData("""{"Status":0,"Answer":null}""", "")]
    [InlineData("""{"Status":"\ud800"}""", "")]
    [InlineData("[0]", "")]
    [InlineData("<html>", "")]
    public void Only_address_records_of_a_successful_answer_count(string json, string addresses) =>
        Assert.Equal(addresses, string.Join(' ', DnsAnswer.Addresses(json)));

    [Theory]
    [InlineData(Found, "127.0.0.1")]
    [InlineData("""{"Status":3}""", null)]
    public void All_five_endpoints_are_asked_and_the_caller_hears_once(string body, string? expected)
    {
        using var rig = new Rig();
        var asked = new ConcurrentBag<string>();
        using var service = Serve(body, asked);
        var answers = new List<string?>();

        // The name holds characters with a meaning in a URL, so it reaches the service whole only
        // if the handler escapes it.
        HandlerFor(service.Port)
            .ResolveIPAddress("a&type=x#", found => answers.Add(found?.Single().ToString()));
        // Waiting for all five downloads, not just the first answer, gives a second callback the
        // chance to show itself.
        rig.Until(() => rig.Log.Infos.Count(line => line.StartsWith("Download")) == 5);

        Assert.Equal([expected], answers);
        Assert.Equal(
            ["a&type=x# A", "a&type=x# A", "a&type=x# AAAA", "a&type=x# AAAA", "a&type=x# AAAA"],
            asked.Order()
        );
    }

    [Fact]
    public void Answers_that_trickle_in_end_at_the_timeout_and_the_caller_hears_nothing_found()
    {
        using var rig = new Rig();
        using var service = new TricklingEndpoint(Encoding.UTF8.GetBytes(Found), Rig.Authority);
        var answers = new List<List<IPAddress>?>();

        HandlerFor(service.Port).ResolveIPAddress("slow.test", answers.Add);
        // A byte for each of the five every four minutes: never silent for the five minutes of the timeout.
        rig.Engine.Step(1, seconds: 240);
        service.Send(5);
        rig.Until(() => service.Sent == 5);
        // 240 and 61 make 301 seconds since the start but only 61 since the last byte, so only a
        // limit on the whole request can end it here.
        rig.Engine.Step(1, seconds: 61);
        rig.Until(() => answers.Count == 1);

        Assert.Equal([null], answers);
        Assert.Equal(5, rig.Log.Infos.Count(line => line.StartsWith("Download Failed (Request timeout)")));
    }

    [Fact]
    public void The_channel_reaches_a_host_that_only_the_service_knows()
    {
        using var rig = new Rig();
        using var service = Serve(Found, []);
        // With the system lookup failing, the loopback address can come only from the handler, and
        // the connect then reaches the rig's own game server.
        HttpDNS.SystemLookup = _ => throw new SocketException((int)SocketError.HostNotFound);
        HttpDNS.Handler = HandlerFor(service.Port);

        Assert.True(rig.Connect("hidden.test", rig.Server.Settings.TcpPort));
        rig.LogIn();
    }

    private static WebEndpoint Serve(string body, ConcurrentBag<string> asked) =>
        new(
            app =>
                app.MapGet(
                    "/resolve",
                    (string name, string type) =>
                    {
                        // Runs on the web server's threads, possibly several at once, hence the
                        // concurrent bag.
                        asked.Add($"{name} {type}");
                        return body;
                    }
                ),
            Rig.Authority
        );

    private static HttpDNSHander_GOOGLE HandlerFor(int port)
    {
        // Endpoints is static, so the list has to be set before the handler is used, and it stays
        // set for later handlers.
        HttpDNSHander_GOOGLE.Endpoints = [.. Enumerable.Repeat($"{IPAddress.Loopback}:{port}", 5)];
        return new HttpDNSHander_GOOGLE();
    }
}
