namespace Core;

public sealed partial class BundleStreamFile
{
    private const int PauseMilliseconds = 50;

    /// <summary>The streams that hold an open file, oldest first.</summary>
    private static readonly RingArray<BundleStreamFile> RingArray = new(128);

    /// <summary>Closes the file of every stream that holds one.</summary>
    public static void Clear()
    {
        lock (RingArray)
        {
            while (RingArray.TryGetValue(out var holder))
                holder.Dispose();
        }
    }

    /// <summary>Takes the file from the oldest idle stream, and waits while all of them are being read.</summary>
    private static void MakeRoom()
    {
        var passedBy = 0;
        while (RingArray.IsFullCapacity())
        {
            if (!RingArray.TryGetValue(out var oldest))
            {
                // Only the blanks of disposed streams filled the ring, and looking has cleared them.
                Log.Warning("RingArray.IsFullCapacity()");
                return;
            }
            if (oldest.TryEvict())
                return;

            oldest.JoinRing();
            if (++passedBy > RingArray.Capacity)
            {
                Thread.Sleep(PauseMilliseconds);
                passedBy = 0;
            }
        }
    }

    private bool TryEvict()
    {
        if (!ownLock.TryEnter())
            return false;

        try
        {
            CloseFile();
            return true;
        }
        finally
        {
            ownLock.Exit();
        }
    }

    private void JoinRing()
    {
        ringIndex = RingArray.TryPutValue(this);
        if (ringIndex < 0)
            Log.Error("Stream ringIndex < 0");
    }
}
