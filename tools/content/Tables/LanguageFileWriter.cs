using System.Buffers.Binary;
using System.Numerics;
using Core;

namespace Marchline.Content;

/// <summary>Turns the text form of a language into the hashed byte form, which holds the same entries.</summary>
public static class LanguageFileWriter
{
    public static byte[] Write(string text)
    {
        var entries = LanguageText
            .EntriesBackwards(text)
            .Reverse()
            .Where(entry => entry.Text.Length > 0)
            .DistinctBy(entry => entry.Key)
            .ToList();
        var buckets = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, entries.Count));

        var file = new ByteBuffer();
        file.WriteRawVarint32(buckets - 1);
        file.WriteZero(sizeof(int) * buckets);

        // The texts go first, so that a chain knows their positions when it is written.
        var textPositions = new Dictionary<string, int>();
        foreach (var (_, value) in entries)
        {
            if (textPositions.TryAdd(value, file.Position))
                file.WriteString(value);
        }

        foreach (var chain in entries.GroupBy(entry => LanguageFile.BucketPosition(entry.Key, buckets - 1)))
        {
            BinaryPrimitives.WriteInt32LittleEndian(file.Buffer.AsSpan((int)chain.Key), file.Position);
            foreach (var (key, value) in chain)
            {
                file.WriteString(key);
                file.WriteRawVarint32(textPositions[value]);
            }
            file.WriteString("");
        }
        return file.ToArray();
    }
}
