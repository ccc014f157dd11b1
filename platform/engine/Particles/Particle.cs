namespace Zorpa;

/// <summary>One particle, in the space that its emitter works in.</summary>
public record struct Particle(Vector3 Position, Vector3 Velocity, float Lifetime, float Age = 0)
{
    // Exact under a constant pull, so one long step ends where many short ones would.
    internal void Advance(float seconds, Vector3 pull)
    {
        Position += (Velocity + pull * (seconds / 2)) * seconds;
        Velocity += pull * seconds;
        Age += seconds;
    }
}
