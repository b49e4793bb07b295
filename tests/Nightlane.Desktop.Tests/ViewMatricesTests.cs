/*
 * Checks the camera mathematics without a window: ViewMatrices projects world points to normalized
 * device coordinates, and Frustum, built from the same view-projection matrix, decides which boxes
 * are kept. The Camera helper fixes the lens for all tests, with planes at 0.3 and 100.
 */
using System.Numerics;
using Nightlane.Desktop.Rendering;
using Nightlane.Engine;

namespace Nightlane.Desktop.Tests;

/// <summary>The left-handed world seen through the camera: x to the right, y up, +z ahead.</summary>
public sealed class ViewMatricesTests
{
    private static ViewMatrices Camera(Vector3 position, float yawDegrees = 0) =>
        ViewMatrices.For(position, Rotations.Yaw(yawDegrees), 60f, 16f / 9f, 0.3f, 100f);

    [Theory]
    [InlineData(-3f, 0f, 10f, -1, 0)]
    [InlineData(3f, 0f, 10f, 1, 0)]
    [InlineData(0f, 2f, 10f, 0, 1)]
    [InlineData(0f, -2f, 10f, 0, -1)]
    public void A_camera_looking_along_z_sees_negative_x_on_the_left_and_y_up(float x, float y, float z, int side, int height)
    {
        var ndc = Camera(Vector3.Zero).ToNdc(new Vector3(x, y, z), out var depth);

        Assert.True(depth > 0);
        // Rounding first turns tiny float remainders into 0, which Sign would otherwise report as
        // a side.
        Assert.Equal(side, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(height, Math.Sign(MathF.Round(ndc.Y, 4)));
    }

    [Fact]
    public void A_camera_turned_to_face_plus_x_has_plus_z_on_its_left()
    {
        // Yaw turns +z towards +x: facing +x, the road ahead (+z) is to the left.
        var view = Camera(Vector3.Zero, 90f);

        var ahead = view.ToNdc(new Vector3(10, 0, 0), out var aheadDepth);
        var left = view.ToNdc(new Vector3(10, 0, 3), out _);

        Assert.True(aheadDepth > 0);
        Assert.Equal(0f, ahead.X, 3);
        Assert.True(left.X < 0);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        // Standing at z = -5 moves the planes to -4.7 and 95, so the test also covers the camera's
        // position.
        var view = Camera(new Vector3(0, 0, -5));

        Assert.Equal(-1f, view.ToNdc(new Vector3(0, 0, -4.7f), out _).Z, 3);
        Assert.Equal(1f, view.ToNdc(new Vector3(0, 0, 95f), out _).Z, 3);
        Assert.True(view.ToNdc(new Vector3(0, 0, 10f), out _).Z < view.ToNdc(new Vector3(0, 0, 40f), out _).Z);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -20f, false)]
    [InlineData(0f, 0f, 150f, false)]
    [InlineData(-200f, 0f, 20f, false)]
    [InlineData(0f, 0f, 0.1f, false)]
    [InlineData(0f, 0f, 99.5f, true)]
    public void The_view_volume_keeps_boxes_ahead_and_within_reach(float x, float y, float z, bool seen)
    {
        // The boxes reach 0.1 each way: at z = 0.1 one ends at 0.2, before the near plane, and at
        // 99.5 one ends at 99.6, inside the far plane.
        var frustum = new Frustum(Camera(Vector3.Zero).ViewProjection);

        Assert.Equal(seen, frustum.Intersects(Bounds.FromCenterSize(new Vector3(x, y, z), new Vector3(0.2f, 0.2f, 0.2f))));
    }

    [Fact]
    public void A_big_box_reaching_into_the_view_from_behind_is_kept()
    {
        var frustum = new Frustum(Camera(Vector3.Zero).ViewProjection);

        // The box's centre is at z = -22.5, behind the camera, so a test of the centre alone would
        // drop it.
        Assert.True(frustum.Intersects(new Bounds(new Vector3(-1, -1, -50), new Vector3(1, 1, 5))));
    }
}
