using static Core.Directions;

/// <summary>A chain of bones that a <see cref="HeadLookController"/> bends. Angles are in degrees.</summary>
public class BendingSegment
{
    private const float UpResponsiveness = 5;

    public Transform? firstTransform;

    /// <summary>The end of the chain: <see cref="firstTransform"/> or a bone below it.</summary>
    public Transform? lastTransform;

    /// <summary>A target within this angle causes no bending.</summary>
    public float thresholdAngleDifference;

    /// <summary>The share of the angle to the target by which the chain bends.</summary>
    public float bendingMultiplier = 0.6f;

    /// <summary>The chain bends further than its share rather than lag behind the target by more than this.</summary>
    public float maxAngleDifference = 30;
    public float maxBendingAngle = 80;
    public float minBendingAngle = -80;

    /// <summary>The share of the remaining angle that is closed per second.</summary>
    public float responsiveness = 5;

    internal float angleH;
    internal float angleV;

    // The directions are in the space of the first bone's parent.
    private Vector3 dirUp;
    private Vector3 referenceLookDir;
    private Vector3 referenceUpDir;
    private int chainLength;
    private Quaternion[] origRotations = [];
    private Transform? cloneFirstParent;
    private float inithAngle;
    private float initvAngle;

    internal bool HasBones => firstTransform is { IsAlive: true } && lastTransform is { IsAlive: true };

    private Quaternion ParentRotation => firstTransform!.Parent?.Rotation ?? Quaternion.Identity;

    /// <summary>Whether the model is turned little enough for the chain to follow the target.</summary>
    private bool IsWithinYawLimits
    {
        get
        {
            var facing = Vector3.Transform(
                Vector3.UnitZ,
                cloneFirstParent?.LocalRotation ?? Quaternion.Identity
            );
            var yaw = float.RadiansToDegrees(MathF.Atan2(facing.X, facing.Z));
            return minBendingAngle < yaw && yaw < maxBendingAngle;
        }
    }

    /// <summary>Takes the present pose as the one to bend from. The segment must have its bones.</summary>
    internal void SetUp(Transform root, Vector3 look, Vector3 up, Vector3 target)
    {
        cloneFirstParent = root.Find("rotate") ?? root;
        var rootToParent = Quaternion.Inverse(ParentRotation) * root.Rotation;
        referenceLookDir = Vector3.Transform(Normalize(look), rootToParent);
        dirUp = referenceUpDir = Vector3.Transform(Normalize(up), rootToParent);
        angleH = angleV = 0;

        var rotations = new Stack<Quaternion>();
        for (var bone = lastTransform; bone is not null; bone = bone == firstTransform ? null : bone.Parent)
            rotations.Push(bone.LocalRotation);
        (origRotations, chainLength) = ([.. rotations], rotations.Count);
        (inithAngle, initvAngle) = AnglesTo(target);
    }

    internal void RestorePose()
    {
        var bone = lastTransform!;
        for (var i = chainLength - 1; i >= 0; i--, bone = bone.Parent ?? bone)
            bone.LocalRotation = origRotations[i];
    }

    internal void Bend(Vector3 target, float effect, float deltaTime)
    {
        if (chainLength == 0)
            return;

        Ease(target, deltaTime);
        var step = Fraction(NextTurn(deltaTime), effect / chainLength);
        var (first, last) = (firstTransform!, lastTransform!);
        var firstRotation = first.Rotation;
        var bone = last;
        for (var i = 0; i < chainLength; i++, bone = bone.Parent ?? bone)
            bone.Rotation = step * bone.Rotation;

        // The first bone anchors the chain; the last still makes the whole turn.
        var lastRotation = last.Rotation;
        first.Rotation = firstRotation;
        last.Rotation = lastRotation;
    }

    private (float Horizontal, float Vertical) AnglesTo(Vector3 target)
    {
        var goal = Vector3.Transform(
            Normalize(target - lastTransform!.Position),
            Quaternion.Inverse(ParentRotation)
        );
        var right = Vector3.Cross(referenceUpDir, goal);
        return (
            HeadLookController.AngleAroundAxis(referenceLookDir, goal, referenceUpDir),
            HeadLookController.AngleAroundAxis(Flatten(goal, referenceUpDir), goal, right)
        );
    }

    private void Ease(Vector3 target, float deltaTime)
    {
        var (horizontal, vertical) = AnglesTo(target);
        var (h, v) = IsWithinYawLimits ? (BendFor(horizontal), BendFor(vertical)) : (inithAngle, initvAngle);
        var share = Math.Clamp(deltaTime * responsiveness, 0, 1);
        angleH += (Limit(h) - angleH) * share;
        angleV += (Limit(v) - angleV) * share;
    }

    private float BendFor(float angle)
    {
        var beyondThreshold = Math.Max(Math.Abs(angle) - thresholdAngleDifference, 0);
        var size = Math.Max(
            beyondThreshold * Math.Abs(bendingMultiplier),
            Math.Abs(angle) - maxAngleDifference
        );
        return angle < 0 == bendingMultiplier < 0 ? size : -size;
    }

    private float Limit(float angle) =>
        angle < minBendingAngle ? minBendingAngle : Math.Min(angle, maxBendingAngle);

    /// <summary>Eases the up direction, and returns the world rotation from the reference look to the eased one.</summary>
    private Quaternion NextTurn(float deltaTime)
    {
        var right = Vector3.Cross(referenceUpDir, referenceLookDir);
        var look = Vector3.Transform(
            referenceLookDir,
            Rotations.About(referenceUpDir, angleH) * Rotations.About(right, angleV)
        );
        dirUp = Upright(look, Slerp(dirUp, Upright(look, referenceUpDir), deltaTime * UpResponsiveness));

        var parent = ParentRotation;
        var reference = parent * Rotations.Facing(referenceLookDir, referenceUpDir);
        return parent * Rotations.Facing(look, dirUp) * Quaternion.Inverse(reference);
    }
}
