using System.Numerics;

namespace Nightlane.Engine.Tests.Core;

public sealed class TransformTests
{
    [Theory]
    [InlineData(180f, 180f)]
    [InlineData(-17.5f, 342.5f)]
    [InlineData(197.5f, 197.5f)]
    [InlineData(360f, 0f)]
    public void Yaw_reads_in_degrees_from_0_to_360(float set, float read)
    {
        var t = new GameObject().Transform;
        t.Rotation = Rotations.Yaw(set);
        Assert.Equal(read, t.EulerAngles.Y, 3);
    }

    [Fact]
    public void Euler_angles_round_trip_and_agree_with_the_world_matrix()
    {
        var t = new GameObject().Transform;
        t.EulerAngles = new Vector3(-45, 30, 10);
        var e = t.EulerAngles;
        Assert.Equal(315f, e.X, 2);
        Assert.Equal(30f, e.Y, 2);
        Assert.Equal(10f, e.Z, 2);

        // A quarter turn about y carries +z onto +x, and −90° about x carries +z straight up.
        t.Rotation = Rotations.Yaw(90);
        AssertNear(Vector3.UnitX, t.Forward);
        t.Rotation = Rotations.FromEuler(-90, 0, 0);
        AssertNear(Vector3.UnitY, t.Forward);
        AssertNear(Vector3.UnitY, Vector3.TransformNormal(Vector3.UnitZ, t.LocalToWorld));
    }

    [Fact]
    public void Re_parenting_keeps_the_world_place_and_children_follow_their_parent()
    {
        var parent = new GameObject("Rig");
        parent.Transform.Position = new Vector3(0, 2, 5);
        parent.Transform.Rotation = Rotations.Yaw(90);
        var child = new GameObject("Camera");
        child.Transform.Position = new Vector3(1, 3, 5);
        child.SetParent(parent, keepWorld: true);
        AssertNear(new Vector3(1, 3, 5), child.Transform.Position);

        parent.Transform.Position += new Vector3(0, 0, 10);
        AssertNear(new Vector3(1, 3, 15), child.Transform.Position);
        Assert.Equal(0f, child.Transform.EulerAngles.Y, 2);
        child.Transform.Rotate(Vector3.UnitY, 90);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 2);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
