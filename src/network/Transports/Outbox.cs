using System.Buffers;

namespace Core;

/// <summary>
/// Sends one connection's messages one after the other, so that they leave whole and in order. Each is copied,
/// because the sender reuses its buffer while a slow send is still under way. Any thread.
/// </summary>
/// <param name="send">Sends all of one message.</param>
/// <param name="failed">Told of the first failure, on a pool thread; nothing is sent after it.</param>
internal sealed class Outbox(Func<ReadOnlyMemory<byte>, ValueTask> send, Action<Exception> failed)
{
    // The message being sent stays at the head, so a queue that is not empty needs no second pump.
    private readonly Queue<ArraySegment<byte>> queue = new();
    private Task pump = Task.CompletedTask;

    public void Post(ReadOnlySpan<byte> message)
    {
        var copy = new ArraySegment<byte>(ArrayPool<byte>.Shared.Rent(message.Length), 0, message.Length);
        message.CopyTo(copy);
        lock (queue)
        {
            queue.Enqueue(copy);
            if (queue.Count == 1)
                pump = Pump(copy);
        }
    }

    /// <summary>Completes when what has been posted is sent or has failed, or when the time is up.</summary>
    public Task Drain(TimeSpan limit)
    {
        lock (queue)
            return pump.IsCompleted ? pump : Task.WhenAny(pump, Task.Delay(limit));
    }

    private async Task Pump(ArraySegment<byte> message)
    {
        try
        {
            do await send(message).ConfigureAwait(false);
            while (TakeNext(out message));
        }
        catch (Exception exception)
        {
            // Never from inside Post, whose caller may hold a lock or be halfway through its own work.
            ThreadPool.QueueUserWorkItem(failed, exception, preferLocal: false);
        }
    }

    private bool TakeNext(out ArraySegment<byte> message)
    {
        lock (queue)
        {
            ArrayPool<byte>.Shared.Return(queue.Dequeue().Array!);
            return queue.TryPeek(out message);
        }
    }
}
