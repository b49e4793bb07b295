using System.Numerics;
using System.Runtime.InteropServices;

namespace Nightlane.Engine.Audio;

/// <summary>
/// Keeps the mixed output within full scale. Below full scale it does nothing at all (the gain stays exactly
/// 1); a peak above it pulls the gain down at once, and the gain then recovers smoothly over about a tenth
/// of a second, so loud moments are turned down instead of clipped. Anything left over is clamped.
/// </summary>
internal sealed class PeakLimiter
{
    private const float Ceiling = 1f;
    private const double ReleaseSeconds = 0.1;
    private static readonly float Recovery = (float)(1 - Math.Exp(-1 / (ReleaseSeconds * AudioClip.SampleRate)));

    private float _gain = 1f;

    /// <summary>The gain applied to the last frame processed (1 when not limiting).</summary>
    public float Gain => _gain;

    public void Process(Span<float> interleaved)
    {
        float gain = _gain;
        // Not limiting and nothing above full scale (quiet music, silence): every sample stays as it is.
        if (gain == 1f && WithinFullScale(interleaved)) return;
        for (int i = 0; i + 1 < interleaved.Length; i += 2)
        {
            float left = interleaved[i], right = interleaved[i + 1];
            if (!float.IsFinite(left)) left = 0f;
            if (!float.IsFinite(right)) right = 0f;
            float peak = Math.Max(Math.Abs(left), Math.Abs(right));
            if (peak * gain > Ceiling) gain = Ceiling / peak;
            else if (gain < 1f) gain = Math.Min(1f, gain + (1f - gain) * Recovery);

            interleaved[i] = Math.Clamp(left * gain, -Ceiling, Ceiling);
            interleaved[i + 1] = Math.Clamp(right * gain, -Ceiling, Ceiling);
        }
        _gain = gain;
    }

    /// <summary>Whether every sample is finite and at most full scale either way.</summary>
    private static bool WithinFullScale(ReadOnlySpan<float> samples)
    {
        var vectors = MemoryMarshal.Cast<float, Vector<float>>(samples);
        var ceiling = new Vector<float>(Ceiling);
        foreach (var v in vectors)
            if (!Vector.LessThanOrEqualAll(Vector.Abs(v), ceiling)) return false;
        foreach (var x in samples[(vectors.Length * Vector<float>.Count)..])
            if (!(Math.Abs(x) <= Ceiling)) return false;
        return true;
    }
}
