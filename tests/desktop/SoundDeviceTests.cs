/*
 * Runs DesktopSound against SDL drivers picked by hint: one that writes to a file, one that does
 * not exist and one whose writes fail. The playback tests set their hints before they make the
 * device, hand it to a TestEngine as the host's sound, start a speaker through Speak and step the
 * engine until the speaker or the output can be judged. Hints belong to the whole process, so
 * Dispose resets them after each test.
 */
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using static SDL.SDL3;

namespace Zorpa.Desktop.Tests;

public sealed class SoundDeviceTests : IDisposable
{
    private readonly ScratchFolder folder = new();

    public void Dispose()
    {
        Array.ForEach(["SDL_AUDIO_DRIVER", "SDL_AUDIO_DISK_OUTPUT_FILE"], hint => SDL_ResetHint(hint));
        folder.Dispose();
    }

    [Fact]
    public void The_device_plays_every_sample_while_the_engines_clock_stands_still()
    {
        // SDL's disk driver is a real device thread that writes what it would play to a file.
        SDL_SetHint("SDL_AUDIO_DRIVER", "disk");
        SDL_SetHint("SDL_AUDIO_DISK_OUTPUT_FILE", folder.At("played.raw"));
        // The block disposes the engine first and then the device, so that nothing is still
        // writing to played.raw when it is read below.
        using (var device = new DesktopSound())
        using (var engine = new TestEngine(host: host => host with { Sound = device }))
        {
            var speaker = Speak(0.2);
            engine.StepUntil(() => speaker.State == SpeakerState.Stopped);
        }

        var played = MemoryMarshal.Cast<byte, float>(File.ReadAllBytes(folder.At("played.raw"))).ToArray();
        // At 48,000 frames a second, 0.2 seconds are 9,600 frames, or 19,200 samples on two
        // channels. The exact count fails on lost samples as well as on repeated ones.
        Assert.Equal(2 * 9600, played.Count(sample => Math.Abs(sample - TestSound.Level) < 1e-4));
    }

    [Fact]
    public void Without_a_device_sounds_still_take_their_time()
    {
        SDL_SetHint("SDL_AUDIO_DRIVER", "none-such");
        using var device = new DesktopSound();
        using var engine = new TestEngine(host: host => host with { Sound = device });
        var speaker = Speak(1);

        // Two quarter-second steps are half of the sound, 24,000 of its 48,000 frames. The next
        // two finish it, which also puts Position back to 0.
        engine.Step(2, 0.25);
        Assert.Equal(24_000, speaker.Position);
        engine.Step(2, 0.25);
        Assert.Equal((SpeakerState.Stopped, 0), (speaker.State, speaker.Position));
    }

    [Fact]
    public void A_sound_reaches_its_end_although_the_device_fails()
    {
        SDL_SetHint("SDL_AUDIO_DRIVER", "disk");
        SDL_SetHint("SDL_AUDIO_DISK_OUTPUT_FILE", "/dev/full");
        using var device = new DesktopSound();
        using var engine = new TestEngine(host: host => host with { Sound = device });
        var speaker = Speak(1);

        // A frame length is passed here, unlike in the first test, so the engine's clock moves
        // while writes to /dev/full fail.
        engine.StepUntil(() => speaker.State == SpeakerState.Stopped, TestEngine.FrameSeconds);
        Assert.Empty(engine.Log.ToString());
    }

    [Fact]
    public void Looking_for_a_device_writes_nothing_to_the_error_stream()
    {
        const int ErrorStream = 2;
        using var engine = new TestEngine();
        // Holds a duplicate of descriptor 2, from which the finally block restores the error
        // stream. Without it, later output of the test process would keep going to errors.txt.
        using (var original = new SafeFileHandle(dup(ErrorStream), ownsHandle: true))
        using (var capture = File.OpenHandle(folder.At("errors.txt"), FileMode.Create, FileAccess.Write))
        {
            Assert.Equal(ErrorStream, dup2(capture, ErrorStream));
            try
            {
                new DesktopSound().Dispose();
            }
            finally
            {
                Assert.Equal(ErrorStream, dup2(original, ErrorStream));
            }
        }

        Assert.Equal("", File.ReadAllText(folder.At("errors.txt")));
    }

    [DllImport("libc")]
    private static extern int dup(int descriptor);

    [DllImport("libc")]
    private static extern int dup2(SafeFileHandle source, int descriptor);

    private static Speaker Speak(double seconds) =>
        new SceneObject().Add<Speaker>(added =>
            (added.Recording, added.PlaysOnEnable) = (
                new Recording(TestSound.Wav(TestSound.Steady(seconds))),
                true
            )
        );
}
