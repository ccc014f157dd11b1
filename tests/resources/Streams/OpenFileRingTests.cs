/*
 * Checks how file streams share a limited number of open maps: 128 may hold their file at once,
 * and the others take a map back when they are next read. The tests fill that ring, empty it with
 * the static Clear, and hold streams' own locks to see which of them gives way. Maps are counted
 * in the process's own map list under /proc, so these tests need Linux.
 */
using static Core.Tests.Fixtures;

namespace Core.Tests;

public sealed class OpenFileRingTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Three_hundred_files_are_read_from_eight_threads_through_128_maps()
    {
        var streams = Enumerable.Range(0, 300).Select(Open).ToArray();
        var received = Array.ConvertAll(streams, _ => new byte[1000]);

        Parallel.For(
            0,
            8,
            thread =>
            {
                // Each thread keeps to its own streams, thread 0 to 0, 8, 16 and so on, and reads
                // 100 bytes from each before it returns to the first. With 300 streams for 128
                // maps, many lose their map between two reads and must go on at their old
                // position.
                for (var at = 0; at < 1000; at += 100)
                for (var i = thread; i < streams.Length; i += 8)
                    streams[i].ReadExactly(received[i], at, 100);
            }
        );

        Assert.All(received, (bytes, i) => Assert.Equal(Noise(1000, i), bytes));
        Assert.Equal((128, 128), (streams.Count(stream => stream.HoldsFile), MappedFiles()));
        BundleStreamFile.Clear();
        Assert.Equal(0, MappedFiles());
        Assert.Empty(engine.Log.ToString());
    }

    [Fact]
    public void An_opener_passes_busy_streams_by_and_waits_while_all_are_busy()
    {
        var streams = Enumerable.Range(0, 128).Select(Open).ToList();
        streams.ForEach(stream => stream.ownLock.Enter());
        // The 129th file needs a map that another stream holds, and this thread owns all 128
        // locks, so the open has to run on a thread of its own.
        var opener = new Thread(() => Open(128));
        opener.Start();
        // Stopped ends the wait too, so an opener that fails to block makes the next assertion
        // fail instead of hanging the test.
        SpinWait.SpinUntil(() => opener.ThreadState is ThreadState.WaitSleepJoin or ThreadState.Stopped);
        Assert.All(streams, stream => Assert.True(stream.HoldsFile));

        var idle = streams[40];
        // Taken out of the list because its lock is released here, and the loop below must not
        // release it again.
        streams.Remove(idle);
        idle.ownLock.Exit();
        // The other locks stay held until the opener is done, which leaves the idle stream as its
        // only choice.
        opener.Join();
        streams.ForEach(stream => stream.ownLock.Exit());

        Assert.False(idle.HoldsFile);
        Assert.All(streams, stream => Assert.True(stream.HoldsFile));
    }

    [Fact]
    public void A_file_that_cannot_be_reopened_leaves_no_lock_held()
    {
        var stream = Open(0);
        // Takes the file from the stream, so that the next read has to open it by path again.
        BundleStreamFile.Clear();
        File.Move(engine.Folder.At("0"), engine.Folder.At("away"));
        Assert.Throws<FileNotFoundException>(() => stream.ReadByte());
        Assert.False(stream.ownLock.IsHeldByCurrentThread);

        File.Move(engine.Folder.At("away"), engine.Folder.At("0"));
        // The failed read moved nothing: the first byte is still the next one.
        Assert.Equal(Noise(1000, 0)[0], stream.ReadByte());
    }

    [Fact]
    public void A_stream_that_lost_its_file_never_goes_on_in_a_replacement()
    {
        var stream = Open(0);
        BundleStreamFile.Clear();
        var update = engine.Folder.Write("update", Noise(1000, 1));
        // The replacement has the same length, so a later write time is set to tell the two apart
        // even if both were written within one tick of the clock.
        File.SetLastWriteTimeUtc(update, DateTime.UtcNow.AddMinutes(1));
        File.Move(update, engine.Folder.At("0"), overwrite: true);

        Assert.Contains("replaced", Assert.Throws<IOException>(() => stream.ReadByte()).Message);
        Assert.Equal(0, MappedFiles());
    }

    /// <summary>
    /// The number is both file name and seed, so bytes from the wrong file show up as a mismatch.
    /// </summary>
    private BundleStreamFile Open(int number) =>
        new(engine.Folder.Write($"{number}", Scrambled(Noise(1000, number))), encrypted: true);

    private int MappedFiles() =>
        File.ReadLines("/proc/self/maps").Count(line => line.Contains(engine.Folder.Root));
}
