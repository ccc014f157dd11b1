namespace ToneboxAudio;

/// <summary>Posts a music event whenever it is enabled. The music plays on when it is disabled.</summary>
public sealed class MusicPlayer : TsComponent
{
    public PostEventReference? musicevent { get; set; } = new();

    protected override void HandleEnableEvent() => musicevent?.Post(null, AudioTriggerSource.Code);
}
