namespace Zorpa;

/// <summary>Anything whose end the engine manages: a scene object, a component or an asset.</summary>
public abstract class EngineObject
{
    private static int lastId;

    public virtual string Name { get; set; } = "";

    /// <summary>Unique within the process.</summary>
    public int Id { get; } = Interlocked.Increment(ref lastId);

    /// <summary>False once the object has been destroyed; still true while its last callbacks run.</summary>
    public bool IsAlive { get; private set; } = true;

    internal bool IsDestructionBegun { get; private set; }

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void Destroy()
    {
        if (!IsDestructionBegun)
            Engine.Loop.Scene.Condemn(this);
    }

    public void DestroyNow()
    {
        if (IsDestructionBegun)
            return;

        IsDestructionBegun = true;
        TearDown();
        IsAlive = false;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    private protected abstract void TearDown();
}
