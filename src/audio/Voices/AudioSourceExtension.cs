namespace ToneboxAudio;

/// <summary>The fades, as routines. They are linear, and advance at the fixed steps of the game clock.</summary>
public static class AudioSourceExtension
{
    /// <summary>Starts the speaker and brings it up to the volume that it has now.</summary>
    public static IEnumerator<Wait> Play(this Speaker source, float fadeInTime) =>
        FadeIn(source, fadeInTime, source.Play);

    public static IEnumerator<Wait> Resume(this Speaker source, float fadeInTime) =>
        FadeIn(source, fadeInTime, source.Resume);

    public static IEnumerator<Wait> Stop(this Speaker source, float fadeOutTime, Action? onAudioEnd)
    {
        foreach (var volume in Ramp(source.Volume, 0, fadeOutTime))
        {
            source.Volume = volume;
            yield return Wait.FixedStep;
        }
        source.Stop();
        onAudioEnd?.Invoke();
    }

    /// <summary>Leaves the speaker paused at the volume that it had before the fade.</summary>
    public static IEnumerator<Wait> Pause(this Speaker source, float fadeOutTime)
    {
        var initial = source.Volume;
        foreach (var volume in Ramp(initial, 0, fadeOutTime))
        {
            source.Volume = volume;
            yield return Wait.FixedStep;
        }
        source.Pause();
        source.Volume = initial;
    }

    /// <summary>Runs the fades side by side, step for step, until the last of them has ended.</summary>
    internal static IEnumerator<Wait> Together(List<IEnumerator<Wait>> fades)
    {
        try
        {
            for (var running = true; running; )
            {
                running = false;
                foreach (var steps in fades)
                    running |= steps.MoveNext();
                if (running)
                    yield return Wait.FixedStep;
            }
        }
        finally
        {
            fades.ForEach(static steps => steps.Dispose());
        }
    }

    /// <summary>The value of a ramp at the moment each is asked for, for as long as its time lasts.</summary>
    internal static IEnumerable<float> Ramp(float from, float to, float seconds)
    {
        var start = Time.Game;
        for (var elapsed = 0f; elapsed < seconds; elapsed = (float)(Time.Game - start))
            yield return float.Lerp(from, to, Math.Clamp(elapsed / seconds, 0, 1));
    }

    private static IEnumerator<Wait> FadeIn(Speaker source, float seconds, Action start)
    {
        var target = source.Volume;
        start();
        foreach (var volume in Ramp(0, target, seconds))
        {
            source.Volume = volume;
            yield return Wait.FixedStep;
        }
        source.Volume = target;
    }
}
