namespace Core;

/// <summary>
/// Simulates the visible controlled particle systems, the most urgent first, for as long as a frame's budget lasts.
/// The application object drives it. Main thread only.
/// </summary>
public static class ParticleManager
{
    public const double MaxFrameParticleMS = 2.5;

    private static readonly List<ParticleController> Particles = new(32);
    private static readonly List<ParticleController> ParticleSorts = new(32);
    private static Stopwatch stopwatch;

    private static bool HasBudgetLeft => stopwatch.Milliseconds < MaxFrameParticleMS;

    internal static void Add(ParticleController controller) => Particles.Add(controller);

    internal static void Remove(ParticleController controller) => Particles.Remove(controller);

    /// <summary>Works out this frame's priorities.</summary>
    internal static void Update()
    {
        var (now, viewpoint) = ((float)Time.Game, Camera.Main?.Transform.Position);
        foreach (var controller in Particles)
            controller.UpdatePriority(now, viewpoint);
    }

    /// <summary>Spends the budget. A system that misses its turn catches up in one step when it next gets one.</summary>
    internal static void LateUpdate()
    {
        if (Particles.Count == 0 || Camera.Main is null)
            return;

        stopwatch = new Stopwatch(Time.Real);
        foreach (var controller in Particles)
        {
            if (!controller.IsVisibled)
                continue;
            if (controller.PriorityPreset == ParticleController.ParticlePriorityPreset.ForceUpdate)
                controller.Simulate(Time.RealDelta);
            else
                ParticleSorts.Add(controller);
        }

        ParticleSorts.Sort(static (a, b) => b.CalculatedPriority.CompareTo(a.CalculatedPriority));
        var now = (float)Time.Game;
        for (var i = 0; i < ParticleSorts.Count && HasBudgetLeft; i++)
            ParticleSorts[i].Simulate(now - ParticleSorts[i].LastSimulatedTime);
        ParticleSorts.Clear();
    }

    /// <summary>On the engine's clock, so that the budget follows a manual one too.</summary>
    private readonly struct Stopwatch(double started)
    {
        public double Milliseconds => (Time.Real - started) * 1000;
    }
}
