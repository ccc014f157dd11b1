namespace Core;

/// <summary>A pooled record of <see cref="TimerManager"/>.</summary>
public class Timer
{
    /// <summary>Negative for a timer that survives <see cref="TimerManager.RemoveAll"/>.</summary>
    public int Id { get; set; }

    /// <summary>The interval in seconds.</summary>
    public float Delay { get; set; }

    /// <summary>The firings left: 0 is one as well, and a negative number never ends.</summary>
    public int Repeat { get; set; }

    public CallBack? Callback { get; set; }

    /// <summary>When the timer is due, in seconds on the local clock.</summary>
    public double CompleteTime { get; set; }

    public bool IsCompleted(double nowTime) => nowTime >= CompleteTime;
}
