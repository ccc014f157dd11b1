/*
 * Plays small generated clips through VideoPlayer and FfmpegDecoder and checks the picture, the
 * end of playback, the reported errors and the cleanup. Clip runs the ffmpeg program to make a
 * file in the engine's folder, Play starts a player on it, and the test then steps the engine
 * until a backdrop appears or playing stops. The ffmpeg program must therefore be installed where
 * the tests run.
 */
using System.Diagnostics;

namespace Zorpa.Desktop.Tests;

public sealed class VideoTests
{
    [Fact]
    public void A_clip_is_shown_upright_on_the_far_plane_and_fitted_to_the_width()
    {
        using var window = new WindowedEngine(
            200,
            200,
            host: host => host with { Video = new FfmpegDecoder() }
        );
        var video = Play(Clip(window.Engine), loops: true);
        window.Engine.StepUntil(() => video.Owner.Get<Camera>()!.Backdrop is not null);

        var picture = window.Capture();
        // The 64 by 32 clip fills the 200 pixel width and becomes 100 pixels high, centred from
        // row 50 to row 150. Row 45 lies above it, row 60 in its red upper half and row 140 in its
        // blue lower half. The tolerance allows for colours changed by video encoding.
        picture.Expect(3, 45, Color.Black);
        picture.Expect(3, 60, new(1, 0, 0), tolerance: 0.05f);
        picture.Expect(196, 140, new(0, 0, 1), tolerance: 0.05f);
    }

    [Fact]
    public void A_clip_ends_with_its_frames_unless_it_loops()
    {
        using var engine = new TestEngine(host: host => host with { Video = new FfmpegDecoder() });
        var clip = Clip(engine);
        // 0.2 seconds at 30 frames a second give 6 frames. Taking 40 from the looping decoder
        // needs a seventh round, and Take is what ends that enumeration.
        Assert.Equal(6, new FfmpegDecoder().Decode(File.ReadAllBytes(clip), loops: false).Count());
        Assert.Equal(40, new FfmpegDecoder().Decode(File.ReadAllBytes(clip), loops: true).Take(40).Count());

        var video = Play(clip, loops: false);
        video.Failed += Assert.Fail;
        engine.StepUntil(() => !video.IsPlaying, TestEngine.FrameSeconds);
        Assert.Empty(engine.Log.Errors);
    }

    [Theory]
    [InlineData("no-such-program", "clip.mp4", "no-such-program")]
    [InlineData("ffmpeg", "gone.mp4", "gone.mp4")]
    [InlineData("ffmpeg", "clip.mp4", "cannot decode")]
    public void What_keeps_a_clip_from_playing_reaches_the_handler(string program, string file, string reason)
    {
        using var engine = new TestEngine(host: host => host with { Video = new FfmpegDecoder(program) });
        engine.Folder.Write("clip.mp4", "no clip");
        List<string> errors = [];
        var video = Play(engine.Folder.At(file), loops: true);
        // The handler is added after Play, so the test relies on failures being reported during a
        // later step and not inside Play.
        video.Failed += errors.Add;

        engine.StepUntil(() => !video.IsPlaying);
        Assert.Contains(reason, Assert.Single(errors));
    }

    [Fact]
    public void The_decoder_has_tidied_up_when_the_engine_has_stopped()
    {
        var decoder = new WatchedDecoder();
        using (var engine = new TestEngine(host: host => host with { Video = decoder }))
        {
            var video = Play(Clip(engine), loops: true);
            // Waiting for a backdrop proves that decoding has begun. An iterator that was not
            // started would skip its finally block when disposed, and HasEnded would stay false.
            engine.StepUntil(() => video.Owner.Get<Camera>()!.Backdrop is not null);
        }
        Assert.True(decoder.HasEnded);
    }

    [Fact]
    public void A_clip_of_another_size_leaves_no_texture_behind()
    {
        using var engine = new TestEngine(host: host => host with { Video = new FfmpegDecoder() });
        var video = Play(Clip(engine), loops: true);
        var camera = video.Owner.Get<Camera>()!;
        engine.StepUntil(() => camera.Backdrop is not null);

        video.Url = Clip(engine, width: 32);
        video.Play();
        engine.StepUntil(() => camera.Backdrop!.Width == 32, TestEngine.FrameSeconds);
        // The player now shows the 32 pixel wide clip, so a count of one means that the texture of
        // the 64 pixel wide clip is gone.
        Assert.Equal(1, Graphics.LiveTextures);
    }

    private static VideoPlayer Play(string url, bool loops)
    {
        // Only a VideoPlayer is added, yet tests read a Camera from the same owner, so they depend
        // on the player bringing one along.
        var video = new SceneObject().Add<VideoPlayer>();
        (video.Url, video.Loops) = (url, loops);
        video.Play();
        return video;
    }

    /// <summary>A fifth of a second of red above blue, 32 pixels high.</summary>
    private static string Clip(TestEngine engine, int width = 64)
    {
        // The width is part of the name, so clips of two widths can lie in one engine's folder.
        var file = engine.Folder.At($"clip{width}.mp4");
        using var encoder = Process.Start(
            "ffmpeg",
            [
                "-v",
                "error",
                "-nostdin",
                "-f",
                "lavfi",
                "-i",
                $"color=red:{width}x16:30:0.2,pad={width}:32:0:0:blue",
                file,
            ]
        );
        // The clip is complete only once the encoder has exited, and callers read it straight
        // away.
        encoder.WaitForExit();
        return file;
    }

    private sealed class WatchedDecoder : IVideoDecoder
    {
        /// <summary>
        /// Volatile because the decoder may be enumerated on another thread than the one that reads
        /// the flag.
        /// </summary>
        public volatile bool HasEnded;

        public IEnumerable<Picture> Decode(byte[] clip, bool loops)
        {
            try
            {
                foreach (var frame in new FfmpegDecoder().Decode(clip, loops))
                    yield return frame;
            }
            finally
            {
                HasEnded = true;
            }
        }
    }
}
