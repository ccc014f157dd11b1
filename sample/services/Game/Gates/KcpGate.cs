/*
 * Carries game sessions over KCP on one loopback UDP socket. Receive takes the datagrams one by
 * one, and Accept routes each by its sender's address to a KcpPeer in the shared table, or starts
 * a peer and a GameSession for a new address. Tick drives the peers' clocks and drops the silent
 * ones. Dispose ends both loops by disposing what they wait on.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Marchline.Services;

/// <summary>Makes a session of every address that speaks KCP to its UDP port.</summary>
internal sealed class KcpGate : IDisposable
{
    private readonly UdpClient udp;
    private readonly ConcurrentDictionary<IPEndPoint, KcpPeer> peers = new();
    private readonly PeriodicTimer ticks = new(TimeSpan.FromMilliseconds(10));

    public KcpGate(GameServer server, int port)
    {
        udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
        Port = ((IPEndPoint)udp.Client.LocalEndPoint!).Port;
        _ = Task.Run(() => Receive(server));
        _ = Task.Run(Tick);
    }

    public int Port { get; }

    public void Dispose()
    {
        udp.Dispose();
        ticks.Dispose();
    }

    private async Task Receive(GameServer server)
    {
        while (true)
        {
            try
            {
                var datagram = await udp.ReceiveAsync();
                Accept(server, datagram.RemoteEndPoint, datagram.Buffer);
            }
            catch (SocketException)
            {
                // Some systems report here that an earlier datagram found its client gone.
            }
            catch (ObjectDisposedException)
            {
                break;
            }
        }

        // Ending a peer makes its Read come back empty, which closes its session; otherwise the
        // session would go on waiting for a client that can no longer be heard.
        foreach (var peer in peers.Values)
            peer.End();
    }

    private void Accept(GameServer server, IPEndPoint client, byte[] datagram)
    {
        if (peers.TryGetValue(client, out var peer))
        {
            peer.Input(datagram);
            return;
        }

        // The peer enters the table only if its first datagram belongs to the conversation, so
        // stray traffic leaves no entry.
        peer = new KcpPeer(bytes => Send(bytes, client));
        if (!peer.Input(datagram))
            return;

        peers[client] = peer;
        _ = Task.Run(async () =>
        {
            await GameSession.Serve(server, peer.Read, peer.Write);
            // The entry stays until Tick finds it silent, so frames written just before the close
            // can still be sent again.
            peer.End();
        });
    }

    private void Send(ReadOnlySpan<byte> datagram, IPEndPoint client)
    {
        try
        {
            udp.Send(datagram, client);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // Like any lost datagram, it is sent again for as long as the server runs.
        }
    }

    private async Task Tick()
    {
        while (await ticks.WaitForNextTickAsync())
        {
            foreach (var (client, peer) in peers)
            {
                peer.Update();
                if (peer.HasFallenSilent && peers.TryRemove(client, out _))
                    peer.End();
            }
        }
    }
}
