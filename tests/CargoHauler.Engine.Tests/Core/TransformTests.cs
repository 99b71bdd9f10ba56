/*
 * Checks which way a transform faces and how a child's world pose follows its parent and outlives
 * leaving it. Vectors are compared by distance because turning by a quaternion leaves small float
 * errors.
 */
using System.Numerics;

namespace CargoHauler.Engine.Tests.Core;

public sealed class TransformTests : HostFixture
{
    [Fact]
    public void Forward_is_minus_z_and_a_right_heading_turns_it_towards_plus_x()
    {
        var t = new GameObject("t").transform;
        Assert.Equal(-Vector3.UnitZ, t.forward);
        t.rotation = Angles.Heading(90f);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.forward) < 1e-5f);
        Assert.Equal(90f, Angles.HeadingOf(t.rotation), 3);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_world_pose_when_reparented()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent);
        child.localPosition = new Vector3(0, 0, -5);
        parent.position = new Vector3(100, 0, 0);
        parent.rotation = Angles.Heading(90f);
        // The parent's right turn carries local -Z onto world +X, so the child's 5 units ahead
        // land at 100 + 5 = 105 on X.
        Assert.True(Vector3.Distance(new Vector3(105, 0, 0), child.position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -5), parent.InverseTransformPoint(child.position)) < 1e-4f);

        child.SetParent(null, worldPositionStays: true);
        Assert.True(Vector3.Distance(new Vector3(105, 0, 0), child.position) < 1e-4f);
        // Clearing the child's parent must also take it off the old parent's list.
        Assert.Equal(0, parent.childCount);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }
}
