using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zorpa;

/// <summary>
/// Triangles, clockwise when seen from the front. Setting an array copies it. Shaders see a channel that is
/// shorter than the positions as white (colours) or zero. Any thread may make a mesh; once in use it belongs to
/// the main thread.
/// </summary>
public sealed class Mesh : Asset, IStoredAsset
{
    private readonly MeshBuffer<float>[] channels =
    [
        .. Enum.GetValues<MeshChannel>().Select(_ => new MeshBuffer<float>()),
    ];
    private readonly MeshBuffer<int> indexes = new();
    private readonly DeviceSlot slot = new();
    private Bounds? bounds;
    private long verticesNeeded;
    private int verticesOnDevice;

    public int VertexCount => channels[(int)MeshChannel.Position].Count;

    public ReadOnlySpan<Vector3> Positions
    {
        get => Get<Vector3>(MeshChannel.Position);
        set
        {
            Set(MeshChannel.Position, value);
            bounds = null;
        }
    }

    public ReadOnlySpan<Vector3> Normals
    {
        get => Get<Vector3>(MeshChannel.Normal);
        set => Set(MeshChannel.Normal, value);
    }

    public ReadOnlySpan<Vector4> Tangents
    {
        get => Get<Vector4>(MeshChannel.Tangent);
        set => Set(MeshChannel.Tangent, value);
    }

    public ReadOnlySpan<Color> Colors
    {
        get => Get<Color>(MeshChannel.Color);
        set => Set(MeshChannel.Color, value);
    }

    /// <summary>The first set of texture coordinates; see <see cref="SetUvs"/> for the others.</summary>
    public ReadOnlySpan<Vector2> Uvs
    {
        get => GetUvs(0);
        set => SetUvs(0, value);
    }

    /// <summary>Three vertex numbers for each triangle.</summary>
    public ReadOnlySpan<int> Indexes
    {
        get => indexes.Items;
        set
        {
            indexes.Fill(value);
            verticesNeeded = 0;
            foreach (var index in value)
                verticesNeeded = Math.Max(verticesNeeded, (uint)index + 1L);
        }
    }

    /// <summary>
    /// The box around the positions. Set it when a shader moves them; it then holds until they are next set.
    /// </summary>
    public Bounds Bounds
    {
        get => bounds ??= Bounds.Of(Positions);
        set => bounds = value;
    }

    /// <summary>False when an index names no vertex: drawing it would read foreign memory.</summary>
    internal bool IsSound => verticesNeeded <= VertexCount;

    public static Asset Read(StoredAsset stored) => AuthoredMesh.Read(stored.Json);

    /// <param name="set">0 to 3.</param>
    public ReadOnlySpan<Vector2> GetUvs(int set) => Get<Vector2>(UvChannel(set));

    /// <param name="set">0 to 3.</param>
    public void SetUvs(int set, ReadOnlySpan<Vector2> uvs) => Set(UvChannel(set), uvs);

    /// <summary>The device's copy, brought up to date.</summary>
    internal IDeviceMesh OnDevice()
    {
        var isNew = slot.Content is null;
        var mesh = (IDeviceMesh?)slot.Content ?? slot.Fill(Engine.Loop.Graphics.Device.CreateMesh());
        for (var i = 0; i < channels.Length; i++)
        {
            // Another vertex count can make an untouched channel too short, or long enough.
            var channel = channels[i];
            if (isNew || channel.IsStale || (verticesOnDevice != VertexCount && channel.Count > 0))
                mesh.Write((MeshChannel)i, channel.Width, channel.Count >= VertexCount ? channel.Items : []);
            channel.IsStale = false;
        }
        if (isNew || indexes.IsStale)
            mesh.WriteIndexes(indexes.Items);
        indexes.IsStale = false;
        verticesOnDevice = VertexCount;
        return mesh;
    }

    protected override void OnDestroy() => slot.Release();

    private static MeshChannel UvChannel(int set) =>
        set is >= 0 and <= 3 ? MeshChannel.Uv0 + set : throw new ArgumentOutOfRangeException(nameof(set));

    private ReadOnlySpan<T> Get<T>(MeshChannel channel)
        where T : unmanaged => MemoryMarshal.Cast<float, T>(channels[(int)channel].Items);

    private void Set<T>(MeshChannel channel, ReadOnlySpan<T> values)
        where T : unmanaged =>
        channels[(int)channel].Fill(MemoryMarshal.Cast<T, float>(values), Unsafe.SizeOf<T>() / sizeof(float));
}
