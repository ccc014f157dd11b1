/*
 * Keeps an image as one byte array, which the indexer reaches through Row and converts to and from
 * colours of 0 to 1. Pixels is the live array, so writing to it or to a row's span changes the
 * picture.
 */
using StbImageSharp;
using StbImageWriteSharp;

namespace Zorpa;

/// <summary>Pixels in main memory: a byte each for red, green, blue and opacity, the top row first.</summary>
public sealed class Picture
{
    private const int PixelBytes = 4;

    /// <summary>
    /// A size whose byte count overflows an int throws instead of wrapping.
    /// </summary>
    public Picture(int width, int height)
        : this(width, height, new byte[checked(width * height * PixelBytes)]) { }

    private Picture(int width, int height, byte[] pixels) =>
        (Width, Height, Pixels) = (width, height, pixels);

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public Color this[int x, int y]
    {
        get
        {
            // Slicing within the row makes an x past the width throw instead of reaching into the
            // next row.
            var pixel = Row(y).Slice(x * PixelBytes, PixelBytes);
            return new Color(pixel[0] / 255f, pixel[1] / 255f, pixel[2] / 255f, pixel[3] / 255f);
        }
        set
        {
            var pixel = Row(y).Slice(x * PixelBytes, PixelBytes);
            // Clamping keeps the byte cast in range: 0.5 becomes 127.5, is stored as 128 and reads
            // back as about 0.502.
            var scaled = Vector4.Round(Vector4.Clamp(value.ToVector(), Vector4.Zero, Vector4.One) * 255);
            for (var channel = 0; channel < PixelBytes; channel++)
                pixel[channel] = (byte)scaled[channel];
        }
    }

    /// <summary>Reads a PNG or JPEG file's bytes.</summary>
    /// <exception cref="InvalidDataException">They are no picture.</exception>
    public static Picture Decode(byte[] file)
    {
        try
        {
            // Four channels are requested whatever the file stores, to match PixelBytes.
            var image = ImageResult.FromMemory(file, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Picture(image.Width, image.Height, image.Data);
        }
        catch (InvalidOperationException exception)
        {
            throw new InvalidDataException($"The picture cannot be read: {exception.Message}", exception);
        }
    }

    public Span<byte> Row(int y) => Pixels.AsSpan(y * Width * PixelBytes, Width * PixelBytes);

    /// <summary>Writes a PNG file, and the folders that lead to it.</summary>
    public void SavePng(string path)
    {
        // Taking the full path first gives a bare file name a parent folder.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        new ImageWriter().WritePng(
            Pixels,
            Width,
            Height,
            StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha,
            file
        );
    }
}
