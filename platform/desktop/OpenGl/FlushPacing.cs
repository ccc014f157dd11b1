namespace Zorpa.Desktop;

/// <summary>
/// Says when to hand the draws issued so far over to the driver. A software renderer starts drawing a batch only
/// once it has it whole, so a long pass into one target would leave its threads idle while this thread sets the
/// pass up, and this thread idle while they draw it. Handed over in short stretches, the start of a pass is drawn
/// while the rest is being set up. A graphics card's driver takes a flush that often at little cost.
/// </summary>
/// <param name="now">A clock in ticks.</param>
/// <param name="stretch">The ticks of drawing that make up one hand-over.</param>
internal sealed class FlushPacing(Func<long> now, long stretch)
{
    private long since = now();

    /// <summary>
    /// Called after each draw; true when a whole stretch has passed since the last hand-over. After a pause, such
    /// as the wait between two frames, that is at once, which sets the renderer's threads going early.
    /// </summary>
    public bool IsDue()
    {
        var time = now();
        if (time - since < stretch)
            return false;

        since = time;
        return true;
    }
}
