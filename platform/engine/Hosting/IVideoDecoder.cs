namespace Zorpa;

/// <summary>Turns MP4 files into pictures.</summary>
public interface IVideoDecoder
{
    /// <summary>The rate at which every clip is decoded, whatever its own.</summary>
    const int FramesPerSecond = 30;

    /// <summary>
    /// Decodes as far as the sequence is read, blocking the reader, which is never the main thread. A frame is
    /// valid until the next is asked for. Whatever goes wrong is thrown.
    /// </summary>
    IEnumerable<Picture> Decode(byte[] clip, bool loops);
}
