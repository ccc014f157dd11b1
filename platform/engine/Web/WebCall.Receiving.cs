using System.Buffers;
using System.Net;

namespace Zorpa;

/// <summary>How a call takes in the answer's body, into memory or into a file.</summary>
public sealed partial class WebCall
{
    private async Task<WebBody> ReceiveBody(HttpResponseMessage response)
    {
        // Nothing is reserved from the announced length: a server may announce the limit and send nothing.
        using var arrived = new ArrivalBuffer();
        await Receive(response.Content, bytes => arrived.Append(bytes));
        var body = new WebBody(arrived.ToArray());
        if (response.Headers.ETag is { } tag)
            cache?.Keep(Url, tag.ToString(), body);
        return body;
    }

    /// <param name="kept">The resumed file, open already; null opens a new one.</param>
    private async Task ReceiveFile(HttpResponseMessage response, string file, FileStream? kept)
    {
        // A 200 comes from a server that ignores ranges, and is the whole file. A part may begin before the asked-for
        // rest, as when a server sends the whole as a part: what it overlaps is written again.
        if (response.StatusCode == HttpStatusCode.PartialContent)
        {
            if (response.Content.Headers.ContentRange is not { From: { } from } || from > AskedFrom)
            {
                SentAnotherPart = true;
                throw new InvalidDataException(
                    "The server sent another part of the file than the one asked for"
                );
            }
            ResumedAt = from;
        }

        var target = kept is null ? AnswerFile.OpenNew(file) : AnswerFile.From(kept, AskedFrom, ResumedAt);
        try
        {
            var at = ResumedAt;
            using (target)
            {
                await Receive(
                    response.Content,
                    bytes =>
                    {
                        AnswerFile.Write(target, bytes);
                        onArrived?.Invoke(at, bytes);
                        at += bytes.Length;
                    }
                );
            }
            onReceived?.Invoke();
        }
        catch (Exception) when (!keepsWhatArrived)
        {
            File.Delete(file);
            throw;
        }
    }

    /// <summary>
    /// The content coding of an answer that has one, such as gzip from a server set to send it whatever was asked;
    /// null for the bytes as they are. Such an answer is refused rather than decoded, since a range of it would be
    /// one of the coded bytes and not of the file.
    /// </summary>
    private static string? EncodingOf(HttpResponseMessage response) =>
        response
            .Content.Headers.ContentEncoding.Where(coding =>
                !coding.Equals("identity", StringComparison.OrdinalIgnoreCase)
            )
            .ToArray()
            is { Length: > 0 } codings
            ? string.Join(", ", codings)
            : null;

    /// <summary>Whether the server says that the part there already is the whole file.</summary>
    private bool HoldsWhole(HttpResponseMessage response) =>
        AskedFrom > 0
        && response.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable
        && response.Content.Headers.ContentRange?.Length == AskedFrom;

    private void ResumeWhole()
    {
        ResumedAt = AskedFrom;
        onReceived?.Invoke();
    }

    private async Task Receive(HttpContent content, BytesSink target)
    {
        Hear();
        if (ResumedAt + content.Headers.ContentLength > longest)
            throw TooLong();

        using var source = await content.ReadAsStreamAsync(cancellation.Token);
        using var chunk = MemoryPool<byte>.Shared.Rent(ChunkSize);
        while (await source.ReadAsync(chunk.Memory, cancellation.Token) is > 0 and var count)
        {
            Hear();
            // Checked before the write, so that what lies in memory or on disk never passes the limit.
            if (ResumedAt + BytesReceived + count > longest)
                throw TooLong();

            target(chunk.Memory.Span[..count]);
            // The floor first: whoever sees the bytes received sees them counted against the floor too.
            floorWatch?.Count(count);
            Interlocked.Add(ref bytesReceived, count);
        }
    }

    private delegate void BytesSink(ReadOnlySpan<byte> bytes);

    private void Hear() => Volatile.Write(ref heardAt, clock.Elapsed.Ticks);

    private InvalidDataException TooLong()
    {
        passedLongest = true;
        return new($"The answer is longer than {longest} bytes");
    }
}
