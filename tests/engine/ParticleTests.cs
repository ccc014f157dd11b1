/*
 * Checks the particle emitter by simulated time: where particles are, how many live, how pausing
 * reaches child emitters and what the renderer's bounds enclose. The tests share one emitter with
 * no spread, set the values they need on it, and advance it either directly with Simulate or
 * through the engine's steps.
 */
using System.Numerics;

namespace Zorpa.Tests;

public sealed class ParticleTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the engine exists before the emitter's object is
    /// made; keep this one first.
    /// </summary>
    private readonly TestEngine engine = new();
    private readonly ParticleEmitter emitter = new SceneObject("Fountain").Add<ParticleEmitter>(made =>
        made.Spread = 0
    );

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(50)]
    public void One_long_step_ends_where_many_short_ones_do(int steps)
    {
        (emitter.Rate, emitter.Speed, emitter.Gravity) = (2, new Vector2(4), new Vector3(0, -8, 0));

        for (var i = 0; i < steps; i++)
            emitter.Simulate(10.25f / steps);

        // Born at 9.5 s and at 10 s; the height is 4t - 4t².
        var particles = emitter.Particles.ToArray();
        // The particle born at 9 s would be 1.25 s old and is gone. The older of the two left
        // comes first.
        Assert.Equal([0.75, 0.25], particles.Select(particle => Math.Round(particle.Age, 3)));
        // Both ages give the same height: 3 - 2.25 and 1 - 0.25 are both 0.75.
        Assert.All(particles, particle => Assert.Equal(0.75f, particle.Position.Y, 1e-3));
    }

    [Theory]
    [InlineData(true, 100, 0.5f, 8)]
    [InlineData(true, 6, 0.5f, 6)]
    [InlineData(false, 100, 1.6f, 1)]
    [InlineData(false, 100, 2.5f, 0)]
    [InlineData(true, 100, 1e6f + 0.125f, 10)]
    public void Emission_follows_rate_burst_cycle_and_limit(bool loops, int most, float seconds, int alive)
    {
        (emitter.Loops, emitter.MaxParticles, emitter.Rate, emitter.Burst) = (loops, most, 4, 6);

        emitter.Simulate(seconds);

        Assert.Equal(alive, emitter.Particles.Length);
    }

    [Fact]
    public void Pausing_and_simulating_reach_the_emitters_below()
    {
        var child = new SceneObject("Sparks").Add<ParticleEmitter>();
        child.Transform.SetParent(emitter.Transform);
        engine.Step(1, 0.25);

        emitter.Pause();
        engine.Step(1, 0.25);
        // Simulate advances the child even while paused, so its age goes from 0.25 to 0.375; the
        // paused step before added nothing. These are sums of eighths, which floats hold exactly.
        emitter.Simulate(0.125f);
        Assert.Equal(0.375f, child.Particles[0].Age);

        emitter.Resume();
        engine.Step(1, 0.25);
        Assert.Equal(0.625f, child.Particles[0].Age);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bounds_hold_every_particle_of_a_moving_emitter(bool inWorld)
    {
        (emitter.InWorldSpace, emitter.Spread, emitter.Radius, emitter.Rate) = (inWorld, 180, 1, 200);
        emitter.Gravity = new Vector3(0, -10, 0);
        var renderer = emitter.Owner.Add<ParticleRenderer>();
        engine.StepFor(1);

        // Moved without a further step, so the bounds must follow from the new position alone.
        emitter.Transform.Position = new Vector3(50, 0, 0);

        var bounds = renderer.Bounds;
        // Particles in world space stay behind around x = 0, while the others move with the
        // emitter to x = 50.
        Assert.Equal(inWorld, bounds.Min.X < 0);
        foreach (var particle in emitter.Particles)
        {
            var place = particle.Position + (inWorld ? default : emitter.Transform.Position);
            // Clamping leaves a point unchanged only if it already lies within the bounds.
            Assert.Equal(place, Vector3.Clamp(place, bounds.Min, bounds.Max));
        }
    }
}
