using System.Runtime.CompilerServices;
namespace Nightlane.Music.Dsp;

/// <summary>
/// A trapezoidal state-variable filter (low, band and high pass from one state). Its cutoff can be
/// moved every few samples without clicks, which is what the filter envelopes of the voices do.
/// </summary>
public struct StateVariableFilter
{
    private float _ic1, _ic2;
    private float _a1, _a2, _a3, _k;

    public StateVariableFilter(double cutoff, double resonance)
    {
        _ic1 = _ic2 = 0;
        _a1 = _a2 = _a3 = _k = 0;
        Set(cutoff, resonance);
    }

    /// <summary>Sets cutoff (Hz) and resonance (0 = none … 1 = nearly self-oscillating).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Set(double cutoff, double resonance)
    {
        double g = SynthMath.PrewarpedGain(cutoff);
        double k = 2.0 - 1.96 * Math.Clamp(resonance, 0, 1);
        double a1 = 1.0 / (1.0 + g * (g + k));
        _a1 = (float)a1;
        _a2 = (float)(g * a1);
        _a3 = (float)(g * g * a1);
        _k = (float)k;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float x)
    {
        Step(x, out _, out float low);
        return low;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float BandPass(float x)
    {
        Step(x, out float band, out _);
        return band;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float x)
    {
        Step(x, out float band, out float low);
        return x - _k * band - low;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Step(float x, out float band, out float low)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        band = v1;
        low = v2;
    }
}
