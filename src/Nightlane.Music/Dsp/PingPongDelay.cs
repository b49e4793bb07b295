using System.Runtime.CompilerServices;
namespace Nightlane.Music.Dsp;

/// <summary>
/// A tempo-synced echo that bounces between the left and the right side, each repeat a little
/// darker than the one before.
/// </summary>
public sealed class PingPongDelay : ILinearEffect
{
    private readonly float[] _left, _right;
    private readonly float _feedback;
    private readonly float _damp;
    private float _filtered;
    private int _index;

    public PingPongDelay(double delaySeconds, float feedback, float damping = 0.35f)
    {
        int length = Math.Max(1, (int)Math.Round(delaySeconds * AudioFormat.SampleRate));
        _left = new float[length];
        _right = new float[length];
        _feedback = Math.Clamp(feedback, 0f, 0.9f);
        _damp = Math.Clamp(damping, 0f, 0.95f);
        // Each round trip (two lines) multiplies by the feedback; stop at −90 dB.
        double roundTrips = SynthMath.Log(3.2e-5) / SynthMath.Log(Math.Max(_feedback, 0.01f));
        TailSamples = (int)((roundTrips + 1) * 2 * length) + 64;
    }

    public int TailSamples { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right)
    {
        for (int i = 0; i < input.Length; i++)
        {
            float l = _left[_index];
            float r = _right[_index];
            _filtered = r + (_filtered - r) * _damp;
            _left[_index] = input[i] + _filtered * _feedback;
            _right[_index] = l;
            if (++_index == _left.Length) _index = 0;
            left[i] = l;
            right[i] = r;
        }
    }
}
