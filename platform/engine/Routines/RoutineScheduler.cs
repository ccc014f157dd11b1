namespace Zorpa;

/// <summary>Resumes the waiting routines in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> routines = [];

    public void Add(Routine routine) => routines.Add(routine);

    public void RunFixedStep() => Resume(inFixedStep: true);

    public void RunFrame()
    {
        Resume(inFixedStep: false);
        routines.RemoveAll(static routine => !routine.IsRunning);
    }

    private void Resume(bool inFixedStep)
    {
        // Routines started by this pass have just taken their first step.
        for (int i = 0, end = routines.Count; i < end; i++)
        {
            if (routines[i].IsDue(inFixedStep))
                routines[i].Step();
        }
    }
}
