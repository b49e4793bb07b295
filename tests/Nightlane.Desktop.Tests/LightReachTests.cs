using System.Numerics;
using Nightlane.Desktop.Rendering;
using Nightlane.Engine;

namespace Nightlane.Desktop.Tests;

public sealed class LightReachTests
{
    // A box from (0, 0, 0) to (2, 2, 2); each light has a reach of 3.
    private static readonly Bounds Box = new(Vector3.Zero, new Vector3(2, 2, 2));

    [Theory]
    [InlineData(1f, 1f, 1f, true)]      // inside the box
    [InlineData(-2.9f, 1f, 1f, true)]   // 2.9 from a face
    [InlineData(-3f, 1f, 1f, true)]     // exactly at its reach from a face: kept, rounding must not drop it
    [InlineData(-3.2f, 1f, 1f, false)]  // beyond its reach from the nearest face
    [InlineData(4.2f, 4.2f, 1f, false)] // 3.1 from the edge at (2, 2): beyond, though within 3 along each axis
    [InlineData(4f, 4f, 1f, true)]      // 2.83 from that edge
    public void A_light_is_kept_for_a_box_when_its_reach_touches_the_box(float x, float y, float z, bool kept)
    {
        var frame = Frame((new Vector3(x, y, z), 3f));
        Assert.Equal(kept ? 1 : 0, LightReach.Mask(frame, Box, read: 8));
    }

    [Fact]
    public void Only_the_lights_the_shader_reads_are_considered_and_each_keeps_its_place_in_the_mask()
    {
        var near = (new Vector3(1, 1, -1), 3f);
        var far = (new Vector3(50, 0, 0), 3f);
        var frame = Frame(far, near, far, near, near);

        Assert.Equal(0b01010, LightReach.Mask(frame, Box, read: 4));
        Assert.Equal(0b11010, LightReach.Mask(frame, Box, read: 8));
        Assert.Equal(0, LightReach.Mask(frame, Box, read: 0));
        frame.LightCount = 2;
        Assert.Equal(0b00010, LightReach.Mask(frame, Box, read: 8));
    }

    private static FrameUniforms Frame(params (Vector3 At, float Range)[] lights)
    {
        var frame = new FrameUniforms { LightCount = lights.Length };
        for (var i = 0; i < lights.Length; i++)
        {
            frame.LightPositions[i] = lights[i].At;
            frame.LightRanges[i] = lights[i].Range;
        }
        return frame;
    }
}
