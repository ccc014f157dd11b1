using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Zorpa.Desktop;

/// <summary>Decodes with the ffmpeg program: the clip goes in through one pipe, and frames come out of another.</summary>
public sealed class FfmpegDecoder(string program = "ffmpeg") : IVideoDecoder
{
    public IEnumerable<Picture> Decode(byte[] clip, bool loops)
    {
        using var process = Start(loops);
        try
        {
            var complaints = process.StandardError.ReadToEndAsync();
            _ = Task.Run(() => Feed(process.StandardInput.BaseStream, clip));

            var frames = new FrameReader(new BufferedStream(process.StandardOutput.BaseStream));
            while (frames.Next() is { } frame)
                yield return frame;

            process.WaitForExit();
            if (process.ExitCode != 0)
                throw new InvalidDataException(
                    $"{program} cannot decode the clip: {complaints.Result.Trim()}"
                );
        }
        finally
        {
            process.Kill();
            process.WaitForExit();
        }
    }

    private static void Feed(Stream input, byte[] clip)
    {
        try
        {
            using (input)
                input.Write(clip);
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException)
        {
            // The program has ended early, and its exit code tells why.
        }
    }

    private Process Start(bool loops)
    {
        // "cache:" lets it seek in the pipe. Naming the container keeps a playlist from posing as a clip.
        var arguments =
            $"-v error -threads 2 -stream_loop {(loops ? -1 : 0)} -f mp4 -read_ahead_limit -1 -i cache:pipe:0 "
            + $"-an -vf fps={IVideoDecoder.FramesPerSecond} -pix_fmt rgba -threads 1 -c:v pam -f image2pipe pipe:1";
        try
        {
            return Process.Start(
                new ProcessStartInfo(program, arguments)
                {
                    RedirectStandardInput = true,
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                }
            )!;
        }
        catch (Win32Exception exception)
        {
            throw new FileNotFoundException(
                $"Videos need the program {program}, which cannot be started.",
                exception
            );
        }
    }

    /// <summary>Reads PAM images: lines such as "WIDTH 960" up to "ENDHDR", and then the pixels.</summary>
    private sealed class FrameReader(Stream stream)
    {
        private Picture? frame;
        private byte[] header = [];

        public Picture? Next()
        {
            // Every frame is scaled to the size of the first, so every header is like the first.
            if (frame is null)
                frame = ReadFirstHeader();
            else if (!Fill(header))
                return null;
            return frame is not null && Fill(frame.Pixels) ? frame : null;
        }

        private bool Fill(byte[] buffer) =>
            stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false) == buffer.Length;

        private Picture? ReadFirstHeader()
        {
            var text = new StringBuilder();
            while (!text.ToString().EndsWith("ENDHDR\n", StringComparison.Ordinal))
            {
                if (stream.ReadByte() is not (>= 0 and var next))
                    return null;
                text.Append((char)next);
            }

            header = new byte[text.Length];
            var words = text.ToString().Split();
            return new Picture(NumberAfter("WIDTH"), NumberAfter("HEIGHT"));

            int NumberAfter(string key) => int.Parse(words[Array.IndexOf(words, key) + 1]);
        }
    }
}
