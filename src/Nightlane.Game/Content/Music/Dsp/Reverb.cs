using System.Runtime.CompilerServices;
namespace Nightlane.Game.Content.Music.Dsp;

/// <summary>
/// A plate-like reverb: eight damped feedback combs per side in parallel, then four allpass
/// diffusers in series. The right side's delay lines are a little longer, which makes the stereo.
/// </summary>
internal sealed class Reverb : ILinearEffect
{
    private static readonly int[] CombLengths = [1309, 1427, 1523, 1601, 1693, 1759, 1847, 1931];
    private static readonly int[] AllpassLengths = [613, 487, 373, 241];
    private const int StereoSpread = 37;
    private const float InputGain = 0.02f;

    private readonly CombLine[] _combsLeft, _combsRight;
    private readonly AllpassLine[] _allpassLeft, _allpassRight;
    private readonly float[] _preDelay;
    private int _preDelayIndex;
    private float _highPassState;
    private readonly float _highPassFactor;
    private readonly float _feedback;

    /// <param name="size">0 … 1: small room to long hall.</param>
    /// <param name="damping">0 … 1: bright to dark tail.</param>
    /// <param name="preDelaySeconds">Gap between the dry sound and the first reflections.</param>
    public Reverb(float size, float damping, double preDelaySeconds = 0.02, double scale = 1.0)
    {
        _feedback = 0.70f + 0.26f * Math.Clamp(size, 0f, 1f);
        float damp = 0.05f + 0.6f * Math.Clamp(damping, 0f, 1f);
        _combsLeft = CombLengths.Select(n => new CombLine((int)(n * scale), damp)).ToArray();
        _combsRight = CombLengths.Select(n => new CombLine((int)(n * scale) + StereoSpread, damp)).ToArray();
        _allpassLeft = AllpassLengths.Select(n => new AllpassLine((int)(n * scale))).ToArray();
        _allpassRight = AllpassLengths.Select(n => new AllpassLine((int)(n * scale) + StereoSpread)).ToArray();
        _preDelay = new float[Math.Max(1, (int)(preDelaySeconds * AudioFormat.SampleRate))];
        _highPassFactor = SynthMath.DecayFactor(0.004); // keeps the kick's low end out of the tail

        // −90 dB after this many passes through the longest comb, plus the diffusers' smear.
        double passes = SynthMath.Log(3.2e-5) / SynthMath.Log(_feedback);
        TailSamples = (int)(passes * (CombLengths[^1] * scale + StereoSpread)) + _preDelay.Length + 4096;
    }

    public int TailSamples { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right)
    {
        float feedback = _feedback;
        for (int i = 0; i < input.Length; i++)
        {
            float delayed = _preDelay[_preDelayIndex];
            _preDelay[_preDelayIndex] = input[i];
            if (++_preDelayIndex == _preDelay.Length) _preDelayIndex = 0;

            _highPassState = delayed + (_highPassState - delayed) * _highPassFactor;
            float x = (delayed - _highPassState) * InputGain;

            float l = 0, r = 0;
            for (int c = 0; c < _combsLeft.Length; c++)
            {
                l += _combsLeft[c].Process(x, feedback);
                r += _combsRight[c].Process(x, feedback);
            }
            for (int a = 0; a < _allpassLeft.Length; a++)
            {
                l = _allpassLeft[a].Process(l);
                r = _allpassRight[a].Process(r);
            }
            left[i] = l;
            right[i] = r;
        }
    }

    private sealed class CombLine(int length, float damp)
    {
        private readonly float[] _buffer = new float[length];
        private int _index;
        private float _filtered;

        public float Process(float x, float feedback)
        {
            float y = _buffer[_index];
            _filtered = y + (_filtered - y) * damp;
            _buffer[_index] = x + _filtered * feedback;
            if (++_index == _buffer.Length) _index = 0;
            return y;
        }
    }

    private sealed class AllpassLine(int length)
    {
        private readonly float[] _buffer = new float[length];
        private int _index;

        public float Process(float x)
        {
            float b = _buffer[_index];
            _buffer[_index] = x + b * 0.5f;
            if (++_index == _buffer.Length) _index = 0;
            return b - x;
        }
    }
}
