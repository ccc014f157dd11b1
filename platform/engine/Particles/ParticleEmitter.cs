using System.Runtime.InteropServices;

namespace Zorpa;

/// <summary>
/// A particle system: it emits along its +y axis and moves what it has emitted, on game time unless it is paused.
/// Each time it is enabled it starts over. A <see cref="ParticleRenderer"/> draws it.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private readonly List<Particle> particles = [];
    private double elapsed;

    /// <summary>The seconds that one cycle of emission lasts.</summary>
    public float Duration
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    } = 1;

    public bool Loops { get; set; } = true;

    /// <summary>Particles per second.</summary>
    public float Rate { get; set; } = 10;

    /// <summary>Particles at the start of each cycle.</summary>
    public int Burst { get; set; }

    public int MaxParticles { get; set; } = 1000;

    /// <summary>The shortest and the longest life, in seconds.</summary>
    public Vector2 Lifetime { get; set; } = Vector2.One;

    /// <summary>The lowest and the highest speed at birth.</summary>
    public Vector2 Speed { get; set; } = Vector2.One;

    /// <summary>How far a particle's direction may lean away from +y, in degrees; 180 is all round.</summary>
    public float Spread { get; set; } = 20;

    /// <summary>Particles are born within this distance of the emitter.</summary>
    public float Radius { get; set; }

    /// <summary>A constant acceleration, in the space that the particles live in.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Whether particles stay behind when the emitter moves, rather than moving with it.</summary>
    public bool InWorldSpace { get; set; }

    public bool IsPaused { get; private set; }

    public ReadOnlySpan<Particle> Particles => CollectionsMarshal.AsSpan(particles);

    /// <summary>Around every place, in the emitter's own space, that a particle can reach while gravity is ignored.</summary>
    internal Bounds Reach =>
        Bounds.Around(Vector3.Zero, new Vector3(2 * (Radius + Largest(Speed) * Largest(Lifetime))));

    /// <summary>The farthest that gravity carries a particle.</summary>
    internal Vector3 Fall => Gravity * (Largest(Lifetime) * Largest(Lifetime) / 2);

    /// <summary>Stops the clock of this emitter and of those below it.</summary>
    public void Pause() => Visit(Transform, true, static (emitter, paused) => emitter.IsPaused = paused);

    /// <summary>Lets this emitter and those below it run on game time again.</summary>
    public void Resume() => Visit(Transform, false, static (emitter, paused) => emitter.IsPaused = paused);

    /// <summary>
    /// Moves this emitter and those below it on in one step, and leaves them paused. However long the step, it
    /// costs no more than one lifetime's worth of particles.
    /// </summary>
    public void Simulate(float seconds) =>
        Visit(
            Transform,
            seconds,
            static (emitter, seconds) =>
            {
                emitter.IsPaused = true;
                if (emitter.IsRunning)
                    emitter.Advance(seconds);
            }
        );

    protected override void OnLateFrame()
    {
        if (!IsPaused)
            Advance(Time.GameDelta);
    }

    protected override void OnDisable()
    {
        particles.Clear();
        elapsed = 0;
    }

    private static void Visit<T>(Transform at, T state, Action<ParticleEmitter, T> visit)
    {
        if (at.Owner.Get<ParticleEmitter>() is { } emitter)
            visit(emitter, state);
        for (var i = 0; i < at.Children.Count; i++)
            Visit(at.Children[i], state, visit);
    }

    private static float Largest(Vector2 range) => Math.Max(Math.Abs(range.X), Math.Abs(range.Y));

    private static float Within(Vector2 range) => float.Lerp(range.X, range.Y, Engine.Random.NextSingle());

    /// <summary>Evenly spread over the cap of the unit sphere that lies within that angle of +y.</summary>
    private static Vector3 RandomDirection(float degrees)
    {
        var y = Within(new Vector2(float.CosPi(degrees / 180), 1));
        var (sine, cosine) = float.SinCosPi(2 * Engine.Random.NextSingle());
        var across = MathF.Sqrt(Math.Max(0, 1 - y * y));
        return new Vector3(across * cosine, y, across * sine);
    }

    private void Advance(float seconds)
    {
        if (seconds is not (> 0 and < float.PositiveInfinity))
            return;

        foreach (ref var particle in CollectionsMarshal.AsSpan(particles))
            particle.Advance(seconds, Gravity);
        particles.RemoveAll(static particle => particle.Age >= particle.Lifetime);

        // Whatever was due more than a lifetime ago would be gone again by now.
        var from = Math.Max(elapsed, elapsed + seconds - Largest(Lifetime));
        elapsed += seconds;
        var to = Loops ? elapsed : Math.Min(elapsed, Duration);
        EmitAtIntervals(Duration, Burst, from, to);
        if (Rate > 0)
            EmitAtIntervals(1.0 / Rate, 1, from, to);
    }

    private void EmitAtIntervals(double interval, int count, double from, double to)
    {
        var end = Math.Ceiling(to / interval);
        for (var turn = Math.Ceiling(from / interval); turn < end && particles.Count < MaxParticles; turn++)
        for (var i = 0; i < count && particles.Count < MaxParticles; i++)
            Emit(age: (float)(elapsed - turn * interval));
    }

    private void Emit(float age)
    {
        var position = RandomDirection(180) * (Radius * MathF.Cbrt(Engine.Random.NextSingle()));
        var velocity = RandomDirection(Spread) * Within(Speed);
        var space = InWorldSpace ? Transform.LocalToWorld : Matrix4x4.Identity;
        var particle = new Particle(
            Vector3.Transform(position, space),
            Vector3.TransformNormal(velocity, space),
            Within(Lifetime)
        );
        particle.Advance(age, Gravity);
        if (particle.Age < particle.Lifetime)
            particles.Add(particle);
    }
}
