using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zorpa;

/// <summary>
/// Places in the world and the light measured at each; see <see cref="SceneProbes"/>. Its stored form is laid out
/// in docs/animation.md.
/// </summary>
public sealed class LightProbeSet : Asset, IStoredAsset
{
    private const int TetrahedronSize = 16;
    private const int GroupTableSize = 28;

    private readonly Vector3[] positions;
    private readonly ProbeLight[] lights;

    /// <exception cref="ArgumentException">The two differ in length, or a position is not finite.</exception>
    public LightProbeSet(ReadOnlySpan<Vector3> positions, ReadOnlySpan<ProbeLight> lights)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(lights.Length, positions.Length);
        (this.positions, this.lights) = (positions.ToArray(), lights.ToArray());
        if (!this.positions.All(position => float.IsFinite(position.LengthSquared())))
            throw new ArgumentException("A probe's position is not finite.", nameof(positions));
    }

    /// <summary>The sixteen bytes with which the stored form begins.</summary>
    public static ReadOnlySpan<byte> Signature => "Zorpa probes v1\0"u8;

    public ReadOnlySpan<Vector3> Positions => positions;

    public ReadOnlySpan<ProbeLight> Lights => lights;

    static Asset IStoredAsset.Read(StoredAsset stored)
    {
        ReadOnlySpan<byte> rest = stored.Bytes;
        Require(Take<byte>(ref rest, Signature.Length).SequenceEqual(Signature));

        // Stored tetrahedra number the probes piece by piece, so they say nothing about the joined set.
        Take<byte>(ref rest, (long)TakeCount(ref rest) * TetrahedronSize);
        var count = TakeCount(ref rest);
        Take<byte>(ref rest, GroupTableSize);
        Require(TakeCount(ref rest) == count);
        var positions = Take<Vector3>(ref rest, count);
        Require(TakeCount(ref rest) == 0 && TakeCount(ref rest) == count);
        var lights = Take<ProbeLight>(ref rest, count);
        Require(TakeCount(ref rest) == count && rest.IsEmpty);
        return new LightProbeSet(positions, lights);
    }

    private static int TakeCount(scoped ref ReadOnlySpan<byte> rest) => Take<int>(ref rest, 1)[0];

    private static ReadOnlySpan<T> Take<T>(scoped ref ReadOnlySpan<byte> rest, long count)
        where T : unmanaged
    {
        var size = count * Unsafe.SizeOf<T>();
        Require(size >= 0 && size <= rest.Length);
        var taken = rest[..(int)size];
        rest = rest[(int)size..];
        return MemoryMarshal.Cast<byte, T>(taken);
    }

    private static void Require(bool condition)
    {
        if (!condition)
            throw new InvalidDataException("Its blocks do not add up to a light-probe set.");
    }
}
