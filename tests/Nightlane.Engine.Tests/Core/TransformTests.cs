/*
 * Checks rotation angles, parenting and the cached world values of transforms, using objects that
 * belong to no world. The tests set local or world values, then read back positions, angles,
 * matrices and contact boxes. Results that pass through a rotation are compared within a small
 * tolerance, because quarter turns leave rounding errors in floats.
 */
using System.Numerics;

namespace Nightlane.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Angles read back from 0 up to but not including 360: −17.5 reads as −17.5 + 360 = 342.5, and
    /// 360 itself as 0.
    /// </summary>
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
        // The matrix must give the same direction as Forward. TransformNormal leaves translation
        // out, so only the rotation counts.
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
        // The child lies (1, 1, 0) from the parent in world terms. With the parent turned 90°, its
        // local +z points along world +x, so keeping the place means a local position of (0, 1, 1)
        // and a local turn of −90°.
        child.SetParent(parent, keepWorld: true);
        AssertNear(new Vector3(1, 3, 5), child.Transform.Position);

        parent.Transform.Position += new Vector3(0, 0, 10);
        AssertNear(new Vector3(1, 3, 15), child.Transform.Position);
        // EulerAngles reads world angles: the parent's 90° and the child's local −90° cancel out.
        Assert.Equal(0f, child.Transform.EulerAngles.Y, 2);
        child.Transform.Rotate(Vector3.UnitY, 90);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 2);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_kept_world_matrix_and_contact_box_follow_every_change_above_and_below()
    {
        var top = new GameObject("Top");
        var middle = top.AddChild("Middle");
        var other = new GameObject("Other");
        var leaf = middle.AddChild("Leaf");
        var volume = leaf.Add(new Physics.ContactVolume { Size = new Vector3(2, 2, 2) });
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), leaf.Transform.Position);
        // A box 2 wide around x = 1 starts at 0. This read also makes both values current before
        // the changes below.
        Assert.Equal(0f, volume.WorldBounds.Min.X);

        // Each step reads the matrix first, so a kept one would show if it went stale.
        top.Transform.LocalPosition = new Vector3(0, 0, 10);
        Assert.Equal(new Vector3(1, 0, 10), leaf.Transform.Position);
        Assert.Equal(9f, volume.WorldBounds.Min.Z);
        middle.Transform.LocalScale = new Vector3(3, 1, 1);
        Assert.Equal(new Vector3(3, 0, 10), leaf.Transform.Position);
        Assert.Equal(0f, volume.WorldBounds.Min.X);
        top.Transform.Rotation = Rotations.Yaw(90);
        // Scaling has put the leaf 3 along x from Top; a 90° yaw carries +x onto −z, so z is 10 −
        // 3 = 7.
        Assert.Equal(new Vector3(0, 0, 7), leaf.Transform.Position, new Vector3Near(1e-4f));
        other.Transform.LocalPosition = new Vector3(0, 5, 0);
        // With keepWorld false the local (1, 0, 0) stays and is read under Other at (0, 5, 0); the
        // old parents' scale and turn no longer apply.
        leaf.SetParent(other, keepWorld: false);
        Assert.Equal(new Vector3(1, 5, 0), leaf.Transform.Position);
        // Half of 4 is 2, so the box now starts at 1 − 2 = −1.
        volume.Size = new Vector3(4, 2, 2);
        Assert.Equal(-1f, volume.WorldBounds.Min.X);
        volume.Center = new Vector3(0, 1, 0);
        Assert.Equal(5f, volume.WorldBounds.Min.Y);
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash code, which only
        /// a constant can promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
