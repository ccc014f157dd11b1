namespace Core;

/// <summary>Hands its object's particle system to the <see cref="ParticleManager"/>, which simulates it within a budget.</summary>
[Requires(typeof(ParticleRenderer))]
public class ParticleController : Behaviour
{
    public ParticlePriorityPreset PriorityPreset = ParticlePriorityPreset.Normal;
    public float BasePriority = 1;
    public float DistanceFactor = 1;

    private ParticleEmitter particle = null!;
    private ParticleRenderer renderer_ = null!;

    public enum ParticlePriorityPreset
    {
        /// <summary>Simulated in every frame, on unscaled time, whatever the budget.</summary>
        ForceUpdate,
        High,
        Normal,
    }

    /// <summary>In game time.</summary>
    public float LastSimulatedTime { get; set; }

    public float CalculatedPriority { get; set; }

    /// <summary>Whether any camera saw the particles at the last priority update.</summary>
    public bool IsVisibled { get; set; }

    /// <summary>Moves the particle system and those below it on; nothing happens unless the time is positive.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime is not > 0)
            return;

        particle.Simulate(deltaTime);
        LastSimulatedTime = (float)Time.Game;
    }

    protected override void OnCreate()
    {
        particle = Owner.Get<ParticleEmitter>()!;
        renderer_ = Owner.Get<ParticleRenderer>()!;
        if (UpperLayers.Application is not null)
            particle.Pause();
    }

    // The effect starts now: counted from zero, its first simulation would run a short one to its end.
    protected override void OnEnable() => LastSimulatedTime = (float)Time.Game;

    protected override void OnFirstFrame() => ParticleManager.Add(this);

    protected override void OnDestroy() => ParticleManager.Remove(this);

    /// <param name="viewpoint">The main camera's position, if there is one.</param>
    internal void UpdatePriority(float now, Vector3? viewpoint)
    {
        IsVisibled = renderer_.IsVisible;
        if (!IsVisibled)
            return;

        if (PriorityPreset == ParticlePriorityPreset.ForceUpdate)
        {
            CalculatedPriority = float.MaxValue;
            return;
        }

        var nearness = viewpoint is { } eye
            ? 1 / (0.1f * Vector3.DistanceSquared(Transform.Position, eye) + 1)
            : 1;
        var weight = PriorityPreset == ParticlePriorityPreset.High ? 2 : 1;
        CalculatedPriority =
            BasePriority + weight * MathF.Log(now - LastSimulatedTime + 1) * (nearness * DistanceFactor);
    }
}
