using Core;

/// <summary>A joint, such as a weapon's, that a <see cref="HeadLookController"/> turns back to where it pointed.</summary>
public class NonAffectedJoints
{
    public Transform? joint;

    /// <summary>How much of the look's turn the joint keeps: 0 none, 1 all.</summary>
    public float effect;

    private Vector3 before;

    private Vector3 Direction =>
        joint is { IsAlive: true, Children: [var child, ..] }
            ? child.Position - joint.Position
            : Vector3.Zero;

    internal void Remember() => before = Direction;

    internal void TurnBack()
    {
        if (joint is not { IsAlive: true })
            return;

        var now = Direction;
        joint.Rotation = Rotations.Between(now, Directions.Slerp(before, now, effect)) * joint.Rotation;
    }
}
