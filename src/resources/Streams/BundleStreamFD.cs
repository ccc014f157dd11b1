using System.Buffers;
using Core.PlatformAPI;

namespace Core;

/// <summary>A file that is reached only through the hooks of <see cref="Sandbox"/>.</summary>
public sealed class BundleStreamFD : BundleStream
{
    private readonly string url;

    /// <summary>Stays open only on iOS; elsewhere each read goes by the path.</summary>
    private object? fd;

    public BundleStreamFD(string url, bool encrypted)
        : base(null, 0, encrypted)
    {
        this.url = url;
        fd = Sandbox.OpenFileRead(url);
        length = Sandbox.GetFileSize(fd, url);
        if (Application.SystemInfo_platform != "ios")
            CloseHandle();
    }

    /// <exception cref="IOException">The hook reported a failure with a negative count.</exception>
    protected override int ReadStored(long start, Span<byte> buffer)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(buffer.Length);
        try
        {
            var read = fd is null
                ? Sandbox.ReadFileSync(url, start, buffer.Length, bytes, 0)
                : Sandbox.ReadSync(fd, start, buffer.Length, bytes, 0);
            if (read < 0)
                throw new IOException($"The file hooks could not read {url}.");

            bytes.AsSpan(0, read).CopyTo(buffer);
            return read;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        CloseHandle();
    }

    private void CloseHandle()
    {
        if (fd is not null)
            Sandbox.CloseAsync(fd);
        fd = null;
    }
}
