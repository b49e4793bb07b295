using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Nightlane.Music.Dsp;

/// <summary>
/// Eight band-limited (PolyBLEP) saws running side by side in one vector: the detuned stack of the
/// pad. Every lane does exactly the arithmetic of a single saw, and the lanes are summed in a fixed
/// order, so the result is the same with or without vector hardware.
/// </summary>
public struct SawBank
{
    public const int Voices = 8;

    private Vector256<float> _phase;
    private readonly Vector256<float> _increment;
    private readonly Vector256<float> _inverseIncrement;

    /// <param name="frequencies">The eight saws' frequencies.</param>
    /// <param name="phases">Their start phases, 0 … 1.</param>
    public SawBank(ReadOnlySpan<double> frequencies, ReadOnlySpan<double> phases)
    {
        Span<float> increment = stackalloc float[Voices];
        Span<float> inverse = stackalloc float[Voices];
        Span<float> phase = stackalloc float[Voices];
        for (int v = 0; v < Voices; v++)
        {
            increment[v] = (float)Math.Clamp(frequencies[v] / AudioFormat.SampleRate, 1e-6, 0.45);
            inverse[v] = 1f / increment[v];
            phase[v] = (float)(phases[v] - Math.Floor(phases[v]));
        }
        _increment = Vector256.Create<float>(increment);
        _inverseIncrement = Vector256.Create<float>(inverse);
        _phase = Vector256.Create<float>(phase);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector256<float> Next()
    {
        var one = Vector256<float>.One;
        var t = _phase;
        var saw = t + t - one;

        var x = t * _inverseIncrement;
        var afterJump = Vector256.LessThan(t, _increment);
        saw -= Vector256.ConditionalSelect(afterJump, x + x - x * x - one, Vector256<float>.Zero);

        var y = (t - one) * _inverseIncrement;
        var beforeJump = Vector256.GreaterThan(t, one - _increment);
        saw -= Vector256.ConditionalSelect(beforeJump, y * y + y + y + one, Vector256<float>.Zero);

        var next = t + _increment;
        _phase = Vector256.ConditionalSelect(Vector256.GreaterThanOrEqual(next, one), next - one, next);

        return saw;
    }

    /// <summary>Lane sum in a fixed pairing: (0+4)+(2+6) + (1+5)+(3+7).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sum(Vector256<float> v)
    {
        var quad = v.GetLower() + v.GetUpper();
        var pair = quad + Vector128.Shuffle(quad, Vector128.Create(2, 3, 0, 1));
        return pair.ToScalar() + pair.GetElement(1);
    }
}
