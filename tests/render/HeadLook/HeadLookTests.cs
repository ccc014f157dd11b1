/*
 * Tests the controller that bends a chain of bones so that a model's head turns towards a target.
 * The constructor builds a model, a turntable and a back, neck and head, each one unit above its
 * parent, with one segment from back to head. A test sets a target, usually through LookAt, steps
 * the engine and reads the world yaw of the bones. A step of 0.2 seconds is long enough for the
 * turn to be complete.
 */
namespace Marchline.Render.Tests;

public sealed class HeadLookTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly Transform model = new SceneObject("Model").Transform;
    private readonly Transform turntable;
    private readonly Transform back;
    private readonly Transform neck;
    private readonly Transform head;
    private readonly BendingSegment segment;
    private readonly HeadLookController controller;

    public HeadLookTests()
    {
        turntable = Below(model, "rotate");
        back = Below(turntable, "Back");
        neck = Below(back, "Neck");
        head = Below(neck, "Head");
        segment = new BendingSegment { firstTransform = back, lastTransform = head };
        controller = model.Owner.Add<HeadLookController>();
        (controller.segments, controller.overrideAnimation) = ([segment], true);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The angle is measured in the plane at right angles to the axis. In the last row the axis is
    /// the second vector itself, which leaves nothing in that plane, and the result is 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, -90)]
    [InlineData(-1, 0, 90)]
    [InlineData(0, 1, 0)]
    public void Angles_are_signed_by_their_axis(float axisY, float axisZ, float angle) =>
        Assert.Equal(
            angle,
            HeadLookController.AngleAroundAxis(Vector3.UnitX, Vector3.UnitZ, new Vector3(0, axisY, axisZ)),
            0.001
        );

    /// <summary>
    /// The rows fit this rule: take off the threshold, multiply, but stay within 30 degrees of the
    /// target and never turn more than 80. So 45 gives 27, (25 - 15) * 0.6 gives 6, -100 gives -70
    /// instead of -60, and 170 stops at 80.
    /// </summary>
    [Theory]
    [InlineData(45, 0, 0.6f, 1, 27)]
    [InlineData(-100, 0, 0.6f, 1, -70)]
    [InlineData(170, 0, 0.6f, 1, 80)]
    [InlineData(25, 15, 0.6f, 1, 6)]
    [InlineData(45, 0, -0.6f, 1, -27)]
    [InlineData(45, 0, 0.6f, 0.5f, 13.5f)]
    public void The_head_makes_the_whole_turn_and_the_back_none(
        float toTarget,
        float threshold,
        float multiplier,
        float effect,
        float turn
    )
    {
        (segment.thresholdAngleDifference, segment.bendingMultiplier) = (threshold, multiplier);
        controller.effect = effect;

        LookAt(toTarget);
        engine.Step(2, 0.2);

        Assert.Equal(turn, Yaw(head), 0.05);
        // The turn is spread along the chain: none at the back, a third at the neck and the whole
        // at the head.
        Assert.Equal(turn / 3, Yaw(neck), 0.05);
        Assert.Equal(0, Yaw(back), 0.05);
    }

    [Fact]
    public void A_turned_model_looks_up_at_an_object()
    {
        model.Rotation = Rotations.FromAngles(0, 90, 0);
        controller.objTarget = new SceneObject("Bird");
        controller.StartLook();
        // The object moves after StartLook, so its position has to be read while looking. It
        // stands 45 degrees up, of which 0.6 is 27, and straight along the model's new forward
        // direction.
        controller.objTarget.Transform.Position = head.Position + new Vector3(5, 5, 0);

        engine.Step(1, 0.2);

        Assert.Equal(27, float.RadiansToDegrees(MathF.Asin(head.Forward.Y)), 0.05);
        Assert.Equal(90, Yaw(head), 0.05);
    }

    [Fact]
    public void The_turn_eases_in_stands_still_in_a_pause_and_starts_over()
    {
        LookAt(100);
        engine.Step(2, 1 / 30.0);
        // Each step closes five times its seconds of what remains, here a sixth. Two steps leave
        // 25/36 of the 70 degrees to go, so 11/36 are done.
        Assert.Equal(70 * 11 / 36f, Yaw(head), 0.05);

        Time.Scale = 0;
        engine.Step();
        Assert.Equal(70 * 11 / 36f, Yaw(head), 0.05);

        Time.Scale = 1;
        controller.StopLook();
        // The bones are put back by hand, so that a yaw of 0 after the next step shows that the
        // stopped controller no longer bends them.
        neck.LocalRotation = head.LocalRotation = Quaternion.Identity;
        engine.Step();
        Assert.Equal(0, Yaw(head));

        LookAt(100);
        engine.Step(1, 1 / 30.0);
        // One sixth again: the new look starts from zero and does not resume at 11/36.
        Assert.Equal(70 / 6f, Yaw(head), 0.05);
    }

    [Fact]
    public void Turned_beyond_its_limits_the_model_keeps_the_angles_it_started_with()
    {
        LookAt(20);
        turntable.LocalRotation = Rotations.FromAngles(0, 120, 0);

        engine.Step(1, 0.2);

        // The head keeps the 20 degrees it had to the target at the start and is carried round by
        // the turntable's 120, instead of straining back towards the target.
        Assert.Equal(140, Yaw(head), 0.05);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0.5f, 13.5f)]
    public void A_joint_that_is_not_affected_turns_back(float effect, float yaw)
    {
        var plume = Below(head, "Plume");
        Below(plume, "Tip").LocalPosition = Vector3.UnitZ;
        // The null entry and the one without a joint must be passed over without an error.
        controller.nonAffectedJoints = [null, new(), new() { joint = plume, effect = effect }];

        LookAt(45);
        engine.Step(1, 0.2);

        // An effect of 0 cancels the head's turn for this joint, and 0.5 leaves half of its 27
        // degrees.
        Assert.Equal(yaw, Yaw(plume), 0.05);
        Assert.Empty(engine.Log.Errors);
    }

    [Theory]
    [InlineData("Back", null, "firstTransform或lastTransform未赋值")]
    [InlineData("Stranger", "Head", "firstTransform节点挂载的不是当前的模型的子节点")]
    [InlineData("Back", "Stranger", "lastTransform节点挂载的不是当前的模型的子节点")]
    public void A_faulty_segment_disables_the_controller(string first, string? last, string message)
    {
        // This object stands outside the model, so as either end of the segment it must be
        // rejected.
        _ = new SceneObject("Stranger");
        segment.firstTransform = SceneObject.Find(first)?.Transform;
        segment.lastTransform = last is null ? null : SceneObject.Find(last)?.Transform;

        controller.StartLook();

        Assert.Equal([message], engine.Log.Errors);
        Assert.False(controller.Enabled || controller.IsLook);
    }

    private static Transform Below(Transform parent, string name)
    {
        var bone = new SceneObject(name).Transform;
        bone.SetParent(parent);
        // Set after the parent, so that it means one unit above that parent.
        bone.LocalPosition = Vector3.UnitY;
        return bone;
    }

    /// <summary>
    /// Taken from the world direction, so the turns of the parents are included; 0 faces along Z,
    /// and positive angles lean towards X.
    /// </summary>
    private static float Yaw(Transform bone) =>
        float.RadiansToDegrees(MathF.Atan2(bone.Forward.X, bone.Forward.Z));

    private void LookAt(float yaw)
    {
        // The yaw is a world angle and the target lies level with the head, ten units from where
        // it is now; it does not follow later turns of the model.
        controller.target =
            head.Position + Vector3.Transform(Vector3.UnitZ * 10, Rotations.FromAngles(0, yaw, 0));
        controller.StartLook();
    }
}
