/*
 * Turns a texture into one compressed block of bytes and back. Write and Read share no description
 * of the format, so their fields must keep the same order and widths.
 */
using System.IO.Compression;

namespace Zorpa;

/// <summary>The stored form of a texture: its layout and sampling, then its texels, all deflated.</summary>
public static class TextureFile
{
    public static byte[] Write(ImageTexture texture)
    {
        var file = new MemoryStream();
        // Disposing the writer flushes the last compressed bytes, so it must close before the
        // array is taken.
        using (var writer = new BinaryWriter(new ZLibStream(file, CompressionLevel.Optimal)))
        {
            writer.Write(texture.Width);
            writer.Write(texture.Height);
            writer.Write((byte)texture.Format);
            writer.Write(texture.Layout.HasMipmaps);
            writer.Write((byte)texture.Filter);
            writer.Write((byte)texture.Wrap);
            writer.Write(texture.Texels);
        }
        return file.ToArray();
    }

    internal static ImageTexture Read(byte[] file)
    {
        using var reader = new BinaryReader(
            new ZLibStream(new MemoryStream(file), CompressionMode.Decompress)
        );
        var (width, height) = (reader.ReadInt32(), reader.ReadInt32());
        // Constructor arguments are evaluated before the initialisers, which gives the order in
        // which Write stored them.
        var texture = new ImageTexture(width, height, (TextureFormat)reader.ReadByte(), reader.ReadBoolean())
        {
            Filter = (TextureFilter)reader.ReadByte(),
            Wrap = (TextureWrap)reader.ReadByte(),
        };
        // The size and format read above determine how many bytes of texels follow.
        texture.Write(reader.ReadBytes(texture.Texels.Length));
        return texture;
    }
}
