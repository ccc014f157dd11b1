using Core;

/// <summary>Turns chains of a model's bones towards a target, late in each frame, on top of their animation.</summary>
public class HeadLookController : Behaviour
{
    /// <summary>The model; this object, unless set.</summary>
    public Transform? rootNode;
    public BendingSegment?[]? segments;
    public NonAffectedJoints?[]? nonAffectedJoints;

    /// <summary>Where the model looks at rest, relative to <see cref="rootNode"/>.</summary>
    public Vector3 headLookVector = Vector3.UnitZ;
    public Vector3 headUpVector = Vector3.UnitY;

    /// <summary>While it is set, its position replaces <see cref="target"/>.</summary>
    public SceneObject? objTarget;
    public Vector3 target;

    /// <summary>The weight of the whole turn.</summary>
    public float effect = 1;

    /// <summary>Bends from the pose at the start. Bones that no animation poses each frame need this.</summary>
    public bool overrideAnimation;
    public bool IsLook;

    private Transform Root => rootNode ??= Transform;

    /// <summary>The signed angle in degrees from one direction to another, as seen along the axis.</summary>
    public static float AngleAroundAxis(Vector3 dirA, Vector3 dirB, Vector3 axis)
    {
        var (a, b) = (Directions.Flatten(dirA, axis), Directions.Flatten(dirB, axis));
        var lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        var angle =
            lengths < 1e-15f
                ? 0
                : float.RadiansToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1, 1)));
        return Vector3.Dot(axis, Vector3.Cross(a, b)) < 0 ? -angle : angle;
    }

    /// <summary>Starts easing in from the present pose. A faulty segment is logged, and disables the component.</summary>
    public void StartLook()
    {
        FollowTarget();
        foreach (var segment in segments ?? [])
        {
            if (FindFault(segment) is { } fault)
            {
                Log.Error(fault);
                Enabled = false;
                return;
            }
            segment!.SetUp(Root, headLookVector, headUpVector, target);
        }
        IsLook = true;
    }

    public void StopLook()
    {
        IsLook = false;
        foreach (var segment in segments ?? [])
            segment?.angleH = segment.angleV = 0;
    }

    protected override void OnCreate()
    {
        rootNode = Root;
        if (IsLook)
            StartLook();
    }

    protected override void OnLateFrame()
    {
        if (!IsLook || Time.GameDelta == 0)
            return;

        foreach (var joint in nonAffectedJoints ?? [])
            joint?.Remember();
        FollowTarget();
        foreach (var segment in segments ?? [])
        {
            if (segment is not { HasBones: true })
                continue;
            if (overrideAnimation)
                segment.RestorePose();
            segment.Bend(target, effect, Time.GameDelta);
        }
        foreach (var joint in nonAffectedJoints ?? [])
            joint?.TurnBack();
    }

    private void FollowTarget()
    {
        if (objTarget is { IsAlive: true })
            target = objTarget.Transform.Position;
    }

    private string? FindFault(BendingSegment? segment) =>
        segment is not { HasBones: true } ? "firstTransform或lastTransform未赋值"
        : segment.firstTransform!.Root != Root.Root ? "firstTransform节点挂载的不是当前的模型的子节点"
        : segment.lastTransform!.Root != Root.Root ? "lastTransform节点挂载的不是当前的模型的子节点"
        : null;
}
