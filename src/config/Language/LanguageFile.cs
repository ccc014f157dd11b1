namespace Core;

/// <summary>
/// The byte form of a language, searched in place: a bucket mask, a table of chain positions, chains of
/// keys with the positions of their texts, and the texts.
/// </summary>
internal sealed class LanguageFile
{
    private readonly ByteBuffer bytes;
    private readonly int bucketMask;

    public LanguageFile(byte[] file)
    {
        bytes = new ByteBuffer(file);
        bucketMask = bytes.ReadRawVarint32();
    }

    /// <summary>The position of the table entry that names the chain of a key.</summary>
    public static long BucketPosition(string key, int bucketMask) =>
        ByteBuffer.ComputeRawVarint32Size(bucketMask) + sizeof(int) * (long)(StringHash.Of(key) & bucketMask);

    public string? Find(string key)
    {
        bytes.MoveTo(BucketPosition(key, bucketMask));
        var chain = bytes.ReadInt();
        if (chain <= 0)
            return null;

        bytes.MoveTo(chain);
        while (bytes.ReadString() is { Length: > 0 } candidate)
        {
            var textPosition = bytes.ReadRawVarint32();
            if (candidate == key)
            {
                bytes.MoveTo(textPosition);
                return bytes.ReadString();
            }
        }
        return null;
    }
}
