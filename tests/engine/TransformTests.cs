/*
 * Checks how a chain of transforms passes position, rotation and scale down, and whether the
 * rotation helpers turn the axes where they should. Vectors are compared by distance through
 * AssertNear.
 */
using System.Numerics;

namespace Zorpa.Tests;

public sealed class TransformTests
{
    [Fact]
    public void A_child_follows_its_ancestors_and_can_leave_them_without_moving()
    {
        using var engine = new TestEngine();
        var (root, middle, leaf) = (
            new SceneObject().Transform,
            new SceneObject().Transform,
            new SceneObject().Transform
        );
        middle.SetParent(root);
        leaf.SetParent(middle);
        leaf.LocalPosition = new Vector3(0, 0, 1);
        AssertNear(new(0, 0, 1), leaf.Position);

        root.Position = new Vector3(10, 0, 0);
        root.LocalScale = new Vector3(2);
        // The leaf's local (0, 0, 1) is doubled by the scale, turned from Z to X and moved by 10,
        // which gives (12, 0, 0).
        root.Rotation = Rotations.FromAngles(0, 90, 0);
        AssertNear(new(12, 0, 0), leaf.Position);
        AssertNear(Vector3.UnitX, leaf.Forward);

        // Setting the world position works backwards: 4 above the root, halved by its scale, is a
        // local height of 2.
        leaf.Position = new Vector3(10, 4, 0);
        AssertNear(new(0, 2, 0), leaf.LocalPosition);

        // Without a parent, local values are world values, so the inherited scale of 2 has to move
        // into the leaf itself.
        leaf.SetParent(null, keepWorldPose: true);
        AssertNear(new(10, 4, 0), leaf.LocalPosition);
        AssertNear(new(2), leaf.LocalScale);
        // The middle is still below the root, so this would close a circle.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(middle));
    }

    /// <summary>
    /// Straight back is opposite to Z, where no single turning axis is given, and straight down is
    /// parallel to the vertical.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3)]
    [InlineData(0, 0, -1)]
    [InlineData(0, -5, 0)]
    public void A_rotation_can_face_any_direction(float x, float y, float z)
    {
        var direction = new Vector3(x, y, z);
        AssertNear(
            Vector3.Normalize(direction),
            Vector3.Transform(Vector3.UnitZ, Rotations.Facing(direction))
        );
        AssertNear(
            Vector3.Normalize(direction),
            Vector3.Transform(Vector3.UnitZ, Rotations.Between(Vector3.UnitZ, direction))
        );
        // The sideways axis stays level, so facing a direction adds no roll.
        Assert.Equal(0, Vector3.Transform(Vector3.UnitX, Rotations.Facing(direction)).Y, 5);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}");
}
