namespace Zorpa;

/// <summary>What one run has taken from the device, so that all of it can go back when the run ends.</summary>
internal sealed class DeviceMemory
{
    private readonly HashSet<DeviceSlot> filled = [];
    private int liveTextures;

    public int LiveTextures => Volatile.Read(ref liveTextures);

    /// <summary>Any thread: loaders make textures too.</summary>
    public void CountTextures(int change) => Interlocked.Add(ref liveTextures, change);

    public void Add(DeviceSlot slot) => filled.Add(slot);

    public void Remove(DeviceSlot slot) => filled.Remove(slot);

    public void ReleaseAll()
    {
        foreach (var slot in filled.ToArray())
            slot.Release();
    }
}

/// <summary>
/// An asset's counterpart on the device. It is filled on first use, so assets can be made on any thread, or with
/// no engine at all, and can outlive a run.
/// </summary>
internal sealed class DeviceSlot
{
    private DeviceMemory? memory;

    public IDisposable? Content { get; private set; }

    public T Fill<T>(T content)
        where T : IDisposable
    {
        Content = content;
        memory = Engine.Loop.Graphics.Memory;
        memory.Add(this);
        return content;
    }

    public void Release()
    {
        Content?.Dispose();
        memory?.Remove(this);
        (Content, memory) = (null, null);
    }
}
