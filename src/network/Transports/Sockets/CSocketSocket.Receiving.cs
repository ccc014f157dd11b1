using System.Net.Sockets;

namespace Core;

internal abstract partial class CSocketSocket
{
    protected const int AwaitingPrefix = -1;

    /// <summary>The length of the payload being collected, or <see cref="AwaitingPrefix"/>.</summary>
    protected volatile int recvLen = AwaitingPrefix;

    private Task receiving = Task.CompletedTask;

    public override bool IsReceiving
    {
        get => recvLen > 0;
        internal set => throw NotSupported();
    }

    /// <summary>Forgets any part of a frame. I/O thread.</summary>
    /// <returns>Where the next bytes go.</returns>
    protected abstract Memory<byte> ExpectFrame();

    /// <summary>That many bytes have arrived where they were asked for. I/O thread; an exception ends the connection.</summary>
    /// <returns>Where the next bytes go; nowhere closes the connection without an error event.</returns>
    protected abstract Memory<byte> OnThreadReciveMessage(int len);

    /// <summary>Reads a complete prefix into <see cref="recvLen"/>; false when the frame is too large to accept.</summary>
    protected bool ReadLength(CSocketStream source)
    {
        var length = source.ReadRawVarint32();
        if (length <= 0)
            throw new InvalidDataException("NoData");
        if (length > LengthPrefix.LargestPayload)
        {
            Log.Error($"OnThreadReciveResoult recvLen too large:{length} Closeing.");
            return false;
        }

        recvLen = length;
        return true;
    }

    private void StartReceiving(Socket_Internal socket)
    {
        // The buffers are the transport's, so an earlier connection has to be done with them.
        var earlier = receiving;
        receiving = Task.Run(async () =>
        {
            await earlier;
            await Receive(socket);
        });
    }

    private async Task Receive(Socket_Internal socket)
    {
        try
        {
            for (var target = ExpectFrame(); !target.IsEmpty; )
            {
                int count;
                try
                {
                    count = await socket.ReceiveAsync(target);
                }
                catch (SocketException error) when (socket.IsBounce(error))
                {
                    continue;
                }

                if (socket != Sock)
                    return;
                if (count == 0 && socketType == SocketType.Stream)
                    throw new SocketException((int)SocketError.NotConnected);
                target = OnThreadReciveMessage(count);
            }
            WhileCurrent(socket, Disconnect);
        }
        catch (Exception exception)
        {
            OnThreadFailure(socket, exception);
        }
        finally
        {
            recvLen = AwaitingPrefix;
        }
    }
}
