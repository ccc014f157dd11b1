/*
 * Paints the login clip's frames and pipes them raw into ffmpeg, but only when the build cache
 * holds no finished clip; otherwise the cached file is read back.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Marchline.Host;

/// <summary>The clip behind the launch screen: <see cref="DuskPainting"/>, encoded by ffmpeg.</summary>
internal static class LoginVideo
{
    private const int Frames = 8 * IVideoDecoder.FramesPerSecond;
    private const string FileName = "login.mp4";

    /// <summary>Nothing on a machine without ffmpeg, where the launcher starts without its video.</summary>
    public static ContentItem[] Obtain()
    {
        try
        {
            // With no inputs, the fingerprint rests on the code's module ids alone.
            var folder = BuildCache.Obtain(
                "LoginVideo",
                inputs: [],
                draft => Encode(Path.Combine(draft, FileName))
            );
            return [new LooseFile("Movies/" + FileName, File.ReadAllBytes(Path.Combine(folder, FileName)))];
        }
        catch (Win32Exception)
        {
            Console.Error.WriteLine("The login video is left out, because ffmpeg cannot be started.");
            return [];
        }
    }

    private static void Encode(string file)
    {
        var arguments =
            $"-v error -f rawvideo -pix_fmt rgba -s {DuskPainting.Width}x{DuskPainting.Height} -r {IVideoDecoder.FramesPerSecond} -i pipe:0 "
            + "-c:v libx264 -preset veryfast -crf 17 -pix_fmt yuv420p -movflags +faststart";
        // The path joins after the split, so spaces in it cannot break it apart.
        using var encoder = Process.Start(
            new ProcessStartInfo("ffmpeg", [.. arguments.Split(' '), file]) { RedirectStandardInput = true }
        )!;

        var painting = new DuskPainting();
        using (var input = encoder.StandardInput.BaseStream)
        {
            // Phase stops one step short of 1, which would show the first frame twice. Each write
            // ends before Paint refills its shared buffer.
            for (var frame = 0; frame < Frames; frame++)
                input.Write(painting.Paint(phase: (float)frame / Frames));
        }

        // Ffmpeg ends only once its input is closed, so the stream is disposed first.
        encoder.WaitForExit();
        // Throwing here stops the cache from keeping the draft.
        if (encoder.ExitCode != 0)
            throw new ContentException(FileName, "ffmpeg could not encode it.");
    }
}
