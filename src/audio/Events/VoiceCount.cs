namespace ToneboxAudio;

/// <summary>One voice that an event has counted against its limits. It travels as a part of the end callback.</summary>
internal sealed class VoiceCount
{
    private readonly PositionalEvent counter;
    private readonly SceneObject source;
    private bool isGivenBack;

    public VoiceCount(PositionalEvent counter, SceneObject source)
    {
        (this.counter, this.source) = (counter, source);
        counter.AddVoicing(source);
    }

    /// <summary>Gives back the counts that an end callback carries, without running its other parts.</summary>
    public static void GiveBackAll(Action<SceneObject>? endCallback)
    {
        foreach (var part in Delegate.EnumerateInvocationList(endCallback))
        {
            if (part.Target is VoiceCount count)
                count.GiveBack(count.source);
        }
    }

    /// <summary>Runs an end callback so that a part which throws keeps no count from being given back.</summary>
    public static void RunEndCallback(Action<SceneObject>? endCallback, SceneObject emitter)
    {
        try
        {
            endCallback?.Invoke(emitter);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            GiveBackAll(endCallback);
        }
    }

    public void GiveBack(SceneObject _)
    {
        if (!isGivenBack)
            counter.RemoveVoicing(source);
        isGivenBack = true;
    }
}
