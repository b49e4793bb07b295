using System.Runtime.CompilerServices;
namespace Nightlane.Music.Dsp;

/// <summary>
/// A plate-like reverb: eight damped feedback combs per side in parallel, then four allpass
/// diffusers in series. The right side's delay lines are a little longer, which makes the stereo.
/// </summary>
public sealed class Reverb : ILinearEffect
{
    private static readonly int[] CombLengths = [1309, 1427, 1523, 1601, 1693, 1759, 1847, 1931];
    private static readonly int[] AllpassLengths = [613, 487, 373, 241];
    private const int StereoSpread = 37;
    private const float InputGain = 0.02f;
    private const int Combs = 8, Allpasses = 4, Block = 512;

    // Lines 0 … n − 1 are the left side's, n … 2n − 1 the right side's.
    private readonly float[][] _combs, _allpasses;
    private readonly int[] _combIndex = new int[2 * Combs], _allpassIndex = new int[2 * Allpasses];
    private readonly float[] _combFiltered = new float[2 * Combs];
    private readonly float[] _x = new float[Block], _left = new float[Block], _right = new float[Block];
    private readonly float[] _preDelay;
    private int _preDelayIndex;
    private float _highPassState;
    private readonly float _highPassFactor;
    private readonly float _feedback, _damp;

    /// <param name="size">0 … 1: small room to long hall.</param>
    /// <param name="damping">0 … 1: bright to dark tail.</param>
    /// <param name="preDelaySeconds">Gap between the dry sound and the first reflections.</param>
    public Reverb(float size, float damping, double preDelaySeconds = 0.02, double scale = 1.0)
    {
        _feedback = 0.70f + 0.26f * Math.Clamp(size, 0f, 1f);
        _damp = 0.05f + 0.6f * Math.Clamp(damping, 0f, 1f);
        _combs = [.. CombLengths.Select(n => new float[(int)(n * scale)]), .. CombLengths.Select(n => new float[(int)(n * scale) + StereoSpread])];
        _allpasses = [.. AllpassLengths.Select(n => new float[(int)(n * scale)]), .. AllpassLengths.Select(n => new float[(int)(n * scale) + StereoSpread])];
        _preDelay = new float[Math.Max(1, (int)(preDelaySeconds * AudioFormat.SampleRate))];
        _highPassFactor = SynthMath.DecayFactor(0.004); // keeps the kick's low end out of the tail

        // −90 dB after this many passes through the longest comb, plus the diffusers' smear.
        double passes = SynthMath.Log(3.2e-5) / SynthMath.Log(_feedback);
        TailSamples = (int)(passes * (CombLengths[^1] * scale + StereoSpread)) + _preDelay.Length + 4096;
    }

    public int TailSamples { get; }

    /// <remarks>
    /// Works in stretches in which no delay line wraps, one group of lines at a time over the whole
    /// stretch, so the lines' recursions run side by side; every sample sees exactly the arithmetic,
    /// in the order, of one comb after another and one diffuser after another.
    /// </remarks>
    public void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right)
    {
        for (int done = 0; done < input.Length;)
        {
            int m = Math.Min(Block, input.Length - done);
            for (int c = 0; c < _combs.Length; c++) m = Math.Min(m, _combs[c].Length - _combIndex[c]);
            for (int a = 0; a < _allpasses.Length; a++) m = Math.Min(m, _allpasses[a].Length - _allpassIndex[a]);
            Feed(input.Slice(done, m));
            CombGroup(0, m, first: true);
            CombGroup(4, m, first: false);
            for (int a = 0; a < Allpasses; a++) Diffuse(a, m);
            _left.AsSpan(0, m).CopyTo(left.Slice(done, m));
            _right.AsSpan(0, m).CopyTo(right.Slice(done, m));
            for (int c = 0; c < _combs.Length; c++) if ((_combIndex[c] += m) == _combs[c].Length) _combIndex[c] = 0;
            for (int a = 0; a < _allpasses.Length; a++) if ((_allpassIndex[a] += m) == _allpasses[a].Length) _allpassIndex[a] = 0;
            done += m;
        }
    }

    /// <summary>Pre-delay and the high-pass that keeps the low end out, into the stretch's comb input.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Feed(ReadOnlySpan<float> input)
    {
        var x = _x.AsSpan(0, input.Length);
        float state = _highPassState, factor = _highPassFactor;
        for (int i = 0; i < input.Length; i++)
        {
            float delayed = _preDelay[_preDelayIndex];
            _preDelay[_preDelayIndex] = input[i];
            if (++_preDelayIndex == _preDelay.Length) _preDelayIndex = 0;
            state = delayed + (state - delayed) * factor;
            x[i] = (delayed - state) * InputGain;
        }
        _highPassState = state;
    }

    /// <summary>Four combs of each side, <paramref name="c"/> to c + 3, added to the sides' sums.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CombGroup(int c, int m, bool first)
    {
        float feedback = _feedback, damp = _damp;
        ref float l0 = ref Line(_combs, _combIndex, c + 0);
        ref float l1 = ref Line(_combs, _combIndex, c + 1);
        ref float l2 = ref Line(_combs, _combIndex, c + 2);
        ref float l3 = ref Line(_combs, _combIndex, c + 3);
        ref float r0 = ref Line(_combs, _combIndex, Combs + c + 0);
        ref float r1 = ref Line(_combs, _combIndex, Combs + c + 1);
        ref float r2 = ref Line(_combs, _combIndex, Combs + c + 2);
        ref float r3 = ref Line(_combs, _combIndex, Combs + c + 3);
        var f = _combFiltered;
        float fl0 = f[c], fl1 = f[c + 1], fl2 = f[c + 2], fl3 = f[c + 3];
        float fr0 = f[Combs + c], fr1 = f[Combs + c + 1], fr2 = f[Combs + c + 2], fr3 = f[Combs + c + 3];
        var x = _x.AsSpan(0, m);
        var sumL = _left.AsSpan(0, m);
        var sumR = _right.AsSpan(0, m);
        for (int i = 0; i < x.Length; i++)
        {
            float input = x[i];
            float yl0 = Comb(ref Unsafe.Add(ref l0, i), ref fl0, input, feedback, damp);
            float yr0 = Comb(ref Unsafe.Add(ref r0, i), ref fr0, input, feedback, damp);
            float yl1 = Comb(ref Unsafe.Add(ref l1, i), ref fl1, input, feedback, damp);
            float yr1 = Comb(ref Unsafe.Add(ref r1, i), ref fr1, input, feedback, damp);
            float yl2 = Comb(ref Unsafe.Add(ref l2, i), ref fl2, input, feedback, damp);
            float yr2 = Comb(ref Unsafe.Add(ref r2, i), ref fr2, input, feedback, damp);
            float yl3 = Comb(ref Unsafe.Add(ref l3, i), ref fl3, input, feedback, damp);
            float yr3 = Comb(ref Unsafe.Add(ref r3, i), ref fr3, input, feedback, damp);
            float l = first ? 0f : sumL[i], r = first ? 0f : sumR[i];
            sumL[i] = l + yl0 + yl1 + yl2 + yl3;
            sumR[i] = r + yr0 + yr1 + yr2 + yr3;
        }
        f[c] = fl0; f[c + 1] = fl1; f[c + 2] = fl2; f[c + 3] = fl3;
        f[Combs + c] = fr0; f[Combs + c + 1] = fr1; f[Combs + c + 2] = fr2; f[Combs + c + 3] = fr3;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Comb(ref float slot, ref float filtered, float x, float feedback, float damp)
    {
        float y = slot;
        filtered = y + (filtered - y) * damp;
        slot = x + filtered * feedback;
        return y;
    }

    /// <summary>One diffuser of each side over the stretch, in place on the sides' sums.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Diffuse(int a, int m)
    {
        ref float lineL = ref Line(_allpasses, _allpassIndex, a);
        ref float lineR = ref Line(_allpasses, _allpassIndex, Allpasses + a);
        var sumL = _left.AsSpan(0, m);
        var sumR = _right.AsSpan(0, m);
        for (int i = 0; i < sumL.Length; i++)
        {
            ref float sl = ref Unsafe.Add(ref lineL, i);
            float bl = sl, xl = sumL[i];
            sl = xl + bl * 0.5f;
            sumL[i] = bl - xl;
            ref float sr = ref Unsafe.Add(ref lineR, i);
            float br = sr, xr = sumR[i];
            sr = xr + br * 0.5f;
            sumR[i] = br - xr;
        }
    }

    private static ref float Line(float[][] lines, int[] index, int k) => ref lines[k][index[k]];
}
