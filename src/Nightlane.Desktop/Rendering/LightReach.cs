using System.Numerics;
using Nightlane.Engine;

namespace Nightlane.Desktop.Rendering;

/// <summary>
/// Which of the frame's point lights can reach a box. Under software OpenGL a shader pays for every light in
/// its loop, lit pixel or not, so each draw is given only the lights that can touch it: a light left out lies
/// beyond its range from everything the draw covers and would have added nothing.
/// </summary>
internal static class LightReach
{
    /// <summary>
    /// Bit i set when the frame's light i, among the first <paramref name="read"/> (the lights the shader
    /// reads), can reach <paramref name="box"/>. The reach is widened a little, so rounding never leaves out
    /// a light that touches an edge of the box.
    /// </summary>
    public static int Mask(FrameUniforms frame, in Bounds box, int read)
    {
        var mask = 0;
        var n = Math.Min(frame.LightCount, read);
        for (var i = 0; i < n; i++)
        {
            var p = frame.LightPositions[i];
            var reach = frame.LightRanges[i] * 1.001f + 0.01f;
            if (Vector3.DistanceSquared(p, Vector3.Clamp(p, box.Min, box.Max)) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }
}
