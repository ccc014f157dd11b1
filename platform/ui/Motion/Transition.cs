namespace Zorpa.UI;

/// <summary>An authored animation of a panel's widgets. Of two tracks on one property, the later start wins.</summary>
public sealed class Transition
{
    private readonly Panel panel;
    private readonly (Track Track, Widget Widget)[] tracks;
    private readonly float seconds;
    private readonly bool loops;
    private Tween? clock;

    public Transition(Panel panel, IEnumerable<Track> tracks, bool loops = false)
    {
        this.panel = panel;
        this.loops = loops;
        this.tracks =
        [
            .. tracks
                .OrderBy(track => track.Start)
                .Select(track => (track, track.Target == "" ? panel : panel.Get<Widget>(track.Target))),
        ];
        seconds = this.tracks.Select(bound => bound.Track.Start + bound.Track.Seconds).DefaultIfEmpty().Max();
    }

    public bool IsPlaying => clock?.IsRunning == true;

    /// <summary>Plays from the beginning. A looping or stopped transition never completes.</summary>
    public void Play(Action? completed = null)
    {
        Stop();
        Show(0);
        clock = Tween.Start(panel, 0, seconds, seconds, Ease.Linear).OnStep(Show);
        if (loops)
            clock.OnComplete(clock.Rewind);
        else if (completed is not null)
            clock.OnComplete(completed);
    }

    /// <summary>Leaves the widgets as they are at this moment.</summary>
    public void Stop() => clock?.Stop();

    private void Show(float time)
    {
        foreach (var (track, widget) in tracks)
            track.Apply(widget, time);
    }
}
