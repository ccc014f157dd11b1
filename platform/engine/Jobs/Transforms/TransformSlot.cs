namespace Zorpa;

/// <summary>What a job sees of a transform: a copy that goes back to the scene if the job sets it.</summary>
public struct TransformSlot
{
    private Vector3 position;

    internal TransformSlot(Vector3 position) => this.position = position;

    /// <summary>In world space.</summary>
    public Vector3 Position
    {
        readonly get => position;
        set => (position, IsMoved) = (value, true);
    }

    internal bool IsMoved { get; private set; }
}
