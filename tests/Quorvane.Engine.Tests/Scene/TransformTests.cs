/*
 * Checks the transform hierarchy: how a world pose follows from the parents, what reparenting
 * keeps, how Euler angles convert, and how children are ordered and found. Each test builds a few
 * nodes, changes a transform and reads the result back. Positions are compared by distance through
 * Near, and rotations through the quaternion dot product, since rounding rules out exact equality.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Scene;

[Collection("Globals")]
public sealed class TransformTests : EngineFixture
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_translation_rotation_and_scale()
    {
        var parent = new Node("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new Node("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns forward (+Z) to the right (+X); scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        // The same yaw takes right (+X) to -Z.
        Near(-Vector3.UnitZ, child.Transform.Right);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_or_the_local_pose(bool worldPositionStays)
    {
        var a = new Node("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        var b = new Node("b");
        b.Transform.Position = new Vector3(-5, 0, 4);
        b.Transform.EulerAngles = new Vector3(0, 180, 0);
        var child = new Node("child", a.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        // The world pose has to be read before the move, because SetParent may change it.
        Vector3 worldBefore = child.Transform.Position;
        Quaternion worldRotationBefore = child.Transform.Rotation;

        child.Transform.SetParent(b.Transform, worldPositionStays);

        Assert.Same(b.Transform, child.Transform.Parent);
        Assert.DoesNotContain(child.Transform, a.Transform.Children);
        if (worldPositionStays)
        {
            Near(worldBefore, child.Transform.Position);
            // A quaternion and its negative describe the same rotation, so the sign of the dot
            // product is ignored.
            Assert.True(MathF.Abs(Quaternion.Dot(worldRotationBefore, child.Transform.Rotation)) > 0.9999f);
        }
        else
        {
            Near(new Vector3(0, 1, 0), child.Transform.LocalPosition);
            // The local offset (0, 1, 0) lies on the axis of b's half turn and is not changed by
            // it, so the world position is (-5, 0, 4) plus one up.
            Near(new Vector3(-5, 1, 4), child.Transform.Position);
        }
    }

    [Fact]
    public void Moving_a_parent_moves_the_children_it_already_computed()
    {
        var parent = new Node("parent");
        var child = new Node("child", parent.Transform);
        child.Transform.LocalPosition = Vector3.UnitY;
        // The read makes the child compute its world position once. A value kept from here and not
        // refreshed when the parent moves would fail the check below.
        _ = child.Transform.Position;

        parent.Transform.Position = new Vector3(0, 0, 7);

        Near(new Vector3(0, 1, 7), child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 120)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var node = new Node("n");
        node.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var back = node.Transform.LocalEulerAngles;
        var again = Euler.ToQuaternion(back);
        // Checks first that the angles read back describe the same rotation, whatever numbers they
        // use.
        Assert.True(MathF.Abs(Quaternion.Dot(again, node.Transform.LocalRotation)) > 0.9999f, $"{back}");
        // The numbers themselves must come back too: 350 may not return as -10, which is the same
        // rotation but 360 away here.
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void Children_keep_order_find_by_name_and_sibling_index_moves()
    {
        var root = new Node("root");
        var a = new Node("a", root.Transform);
        var b = new Node("b", root.Transform);
        var deep = new Node("deep", b.Transform);

        Assert.Equal(["a", "b"], root.Transform.Children.Select(c => c.Name));
        // A slash steps down one level, so "b/deep" is looked up from the root's children.
        Assert.Same(deep.Transform, root.Transform.Find("b/deep"));
        // The node "deep" exists, but not under a; a path that fails gives null.
        Assert.Null(root.Transform.Find("a/deep"));

        // Moves a from index 0 to the end, index 1, and b closes the gap.
        a.Transform.SetAsLastSibling();
        Assert.Equal(["b", "a"], root.Transform.Children.Select(c => c.Name));
        Assert.Equal(1, a.Transform.GetSiblingIndex());
    }

    [Fact]
    public void A_node_cannot_become_its_own_ancestor()
    {
        var log = CaptureLog(LogLevel.Error);
        var a = new Node("a");
        var b = new Node("b", a.Transform);

        // b is already a child of a, so this would close a loop. The call is refused with one
        // logged error, not an exception, and a stays a root.
        a.Transform.SetParent(b.Transform);

        Assert.Null(a.Transform.Parent);
        Assert.Single(log);
    }
}
