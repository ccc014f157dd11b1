using System.IO.Hashing;
using System.Security.Cryptography;
using Core;

namespace Marchline.Bench;

/// <summary>
/// A release of numbered files of 32 KB that all hold the same seeded bytes, as the update benches download and
/// commit it. Two seeds give two releases of the same paths, an earlier one and the one that replaces it.
/// </summary>
internal sealed class NumberedRelease
{
    public const int Files = 2_000;

    public NumberedRelease(int seed)
    {
        new Random(seed).NextBytes(Body);
        Hash = XxHash64.HashToUInt64(Body);
        Sha256 = SHA256.HashData(Body);
        Lines = [.. Enumerable.Range(0, Files).Select(number => $"{PathOf(number)}|{Hash:X}|{Body.Length}")];
        Digests = Enumerable.Range(0, Files).ToDictionary(PathOf, _ => Sha256);
    }

    public byte[] Body { get; } = new byte[32 * 1024];

    public ulong Hash { get; }

    public byte[] Sha256 { get; }

    /// <summary>The list's lines, as the registry writes them.</summary>
    public string[] Lines { get; }

    /// <summary>The signed SHA-256 of each file, by path.</summary>
    public Dictionary<string, byte[]> Digests { get; }

    public static string PathOf(int number) => $"{number}.bytes";

    /// <summary>
    /// Puts the release's files and its registry in the update folder and starts the resource manager on it, as a
    /// player finds them that has this release installed: on the disk, so that no flush of a pass sends them there.
    /// </summary>
    public void Install(string folder)
    {
        ResourceManager.UPDATE_PATH = folder;
        Directory.CreateDirectory(folder);
        for (var number = 0; number < Files; number++)
            File.WriteAllBytes(folder + PathOf(number), Body);
        File.WriteAllText(RegistryFile.RegistryPath, string.Concat(Lines.Select(line => line + "\n")));
        DiskFlush.FileSystemOf(folder);
        ResourceManager.Initialize(isUseAssetBundle: true);
    }

    /// <summary>Fails unless every file of the release is in its place in the update folder, with its bytes.</summary>
    public void MustBeIn(string folder)
    {
        for (var number = 0; number < Files; number++)
        {
            if (!File.ReadAllBytes(folder + PathOf(number)).AsSpan().SequenceEqual(Body))
                throw new InvalidDataException($"{PathOf(number)} is not the release's.");
        }
    }
}
