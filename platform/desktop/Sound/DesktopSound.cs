/*
 * Plays a sound mix through an SDL stream whose callback pulls samples on the audio thread. The
 * game thread calls Advance each frame to name the mix and to learn whether the device has asked
 * since the last call; if it has been quiet too long, Advance skips the mix forward instead. The
 * threads share only playing and wasAsked here, while framesUnasked belongs to the game thread and
 * buffer to the callback.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Zorpa.Desktop;

/// <summary>
/// The system's default sound device. It renders the mix on its own thread, so a slow frame is not heard. Without
/// a device, or while the device asks for nothing, the mix moves on unheard at the pace of the frames.
/// </summary>
public sealed unsafe class DesktopSound : ISoundOutput, IDisposable
{
    /// <summary>
    /// A quarter of a second. Devices ask in bursts, so a few frames without a request do not yet
    /// mean that the device has stopped.
    /// </summary>
    private const int FramesOfPatience = SoundMix.SampleRate / 4;

    private readonly float[] buffer = new float[2048];
    /// <summary>
    /// Lets the native callback find this object. It must outlive the stream, so Dispose frees it
    /// last.
    /// </summary>
    private GCHandle<DesktopSound> self;
    private SDL_AudioStream* stream;
    private volatile SoundMix? playing;
    private bool wasAsked;
    private long framesUnasked;

    public DesktopSound()
    {
        self = new(this);
        using var quiet = new QuietAlsa();
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO) && !TryOpen())
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        if (stream is null)
            Log.Info($"There is no sound device, so the game will be silent: {SDL_GetError()}");
    }

    public void Advance(SoundMix mix, int frames)
    {
        playing = mix;
        // Reading and clearing in one step loses no request that arrives in between. One request
        // resets the count, which also ends the skipping once a stalled device wakes.
        framesUnasked = Interlocked.Exchange(ref wasAsked, false) ? 0 : framesUnasked + frames;
        if (stream is null || framesUnasked > FramesOfPatience)
            mix.Skip(frames);
    }

    public void Dispose()
    {
        if (stream is not null)
        {
            // This waits for a callback that is under way.
            SDL_DestroyAudioStream(stream);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            stream = null;
        }
        self.Dispose();
    }

    /// <summary>
    /// A stereo frame is two floats, so 4096 bytes are 512 frames. No exception may leave this
    /// method, since native code cannot catch it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnDeviceAsks(nint handle, SDL_AudioStream* target, int bytesWanted, int bytesInAll) =>
        GCHandle<DesktopSound>.FromIntPtr(handle).Target.Feed(target, bytesWanted / (2 * sizeof(float)));

    private bool TryOpen()
    {
        var format = new SDL_AudioSpec
        {
            format = SDL_AUDIO_F32,
            channels = 2,
            freq = SoundMix.SampleRate,
        };
        stream = SDL_OpenAudioDeviceStream(
            SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK,
            &format,
            &OnDeviceAsks,
            GCHandle<DesktopSound>.ToIntPtr(self)
        );
        // SDL opens the device paused, and without this it would never ask.
        if (stream is not null)
            SDL_ResumeAudioStreamDevice(stream);
        return stream is not null;
    }

    private void Feed(SDL_AudioStream* target, int frames)
    {
        // Set even when there is no mix yet, since it tells that the device is alive.
        Volatile.Write(ref wasAsked, true);
        if (playing is not { } mix)
            return;

        fixed (float* first = buffer)
        {
            // 1500 frames are 3000 floats, rendered as 2048 and then 952. SDL copies each piece,
            // so the buffer can be reused at once.
            for (var left = 2 * frames; left > 0; left -= buffer.Length)
            {
                var count = Math.Min(left, buffer.Length);
                mix.Render(buffer.AsSpan(0, count));
                SDL_PutAudioStreamData(target, (nint)first, count * sizeof(float));
            }
        }
    }
}
