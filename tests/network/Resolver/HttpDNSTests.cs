/*
 * Checks how HttpDNS shares, caches and falls back between the system lookup and a handler. The
 * tests replace the static SystemLookup and Handler, which Rig.Dispose puts back, and move the
 * rig's clock to age the cache. Resolve turns the callback into a value by stepping frames until
 * it arrives.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Network.Tests;

public class HttpDNSTests
{
    [Fact]
    public void Waiters_share_one_lookup_whose_answer_lasts_five_seconds()
    {
        using var rig = new Rig();
        // The lookup stays open until SetResult, so all three callers below join while it is still
        // running.
        var (lookups, answer) = (0, new TaskCompletionSource<IPAddress[]>());
        HttpDNS.SystemLookup = _ =>
        {
            Interlocked.Increment(ref lookups);
            return answer.Task;
        };

        var heard = new ConcurrentQueue<string>();
        HttpDNS.GetHostAddresses("shared.test", (host, found) => heard.Enqueue($"first {host} {found![0]}"));
        // A waiter that throws must not keep the next one from its answer; the exception ends up
        // in the error log.
        HttpDNS.GetHostAddresses("shared.test", (_, _) => throw new FormatException("waiter"));
        HttpDNS.GetHostAddresses("shared.test", (host, found) => heard.Enqueue($"third {host} {found![0]}"));
        answer.SetResult([IPAddress.Loopback]);
        rig.Until(() => heard.Count == 2);
        Assert.Equal(["first shared.test 127.0.0.1", "third shared.test 127.0.0.1"], heard);
        Assert.Contains("waiter", rig.Log.Errors.Single());

        rig.Engine.Step(1, seconds: 5);
        Resolve(rig, "shared.test");
        Assert.Equal(1, lookups);

        // An answer exactly five seconds old was still served from the cache; two milliseconds
        // later a new lookup is needed.
        rig.Engine.Step(1, seconds: 0.002);
        Resolve(rig, "shared.test");
        Assert.Equal(2, lookups);
    }

    // Null is "no answer"; the system gives that by throwing.
    [Theory]
    [InlineData("a.test", "10.0.0.1", "10.0.0.2", "10.0.0.1")]
    [InlineData("b.test", "", "10.0.0.2", "10.0.0.2")]
    [InlineData("c.test", null, "10.0.0.2", "10.0.0.2")]
    [InlineData("d.test", null, "", "")]
    [InlineData("e.test", "", null, "")]
    [InlineData("f.test", null, null, null)]
    [InlineData("g.test", null, "a handler that throws", null)]
    public void The_handler_speaks_when_the_system_finds_nothing(
        string host,
        string? system,
        string? handler,
        string? expected
    )
    {
        using var rig = new Rig();
        // A null address makes the lookup throw, while an empty string makes it succeed with no
        // addresses. The cases show that an empty answer from either side outranks null from the
        // other.
        HttpDNS.SystemLookup = _ => Task.FromResult(Parse(system)?.ToArray() ?? throw new SocketException());
        HttpDNS.Handler = new FixedHandler(handler);

        Assert.Equal(Parse(expected), Resolve(rig, host));
        Assert.Equal(Parse(expected), HttpDNSCache.Get(host));
    }

    private static List<IPAddress>? Parse(string? address) =>
        address switch
        {
            null => null,
            "" => [],
            _ => [IPAddress.Parse(address)],
        };

    private static IPAddress[]? Resolve(Rig rig, string host)
    {
        // SetResult throws if it is called twice, so a repeated callback does not pass as a normal
        // one.
        var answer = new TaskCompletionSource<IPAddress[]?>();
        HttpDNS.GetHostAddresses(host, (_, found) => answer.SetResult(found));
        return rig.Await(answer.Task);
    }

    private sealed class FixedHandler(string? address) : HttpDNSHandler
    {
        public override void ResolveIPAddress(
            string hostNameOrAddress,
            CallBack<List<IPAddress>?> callBack
        ) => callBack(Parse(address));
    }
}
