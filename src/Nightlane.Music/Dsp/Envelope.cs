using System.Runtime.CompilerServices;
namespace Nightlane.Music.Dsp;

/// <summary>
/// An ADSR envelope for one note of known gate length: linear attack, exponential decay to the
/// sustain level, exponential release once the gate closes.
/// </summary>
public struct Envelope
{
    private readonly int _attackSamples;
    private readonly float _decayFactor;
    private readonly float _sustain;
    private readonly float _releaseFactor;
    private readonly int _gateSamples;
    private int _position;
    private float _level;

    public Envelope(double attack, double decay, float sustain, double release, int gateSamples)
    {
        _attackSamples = Math.Max(1, (int)(attack * AudioFormat.SampleRate));
        _decayFactor = SynthMath.DecayFactor(decay);
        _sustain = sustain;
        _releaseFactor = SynthMath.DecayFactor(release);
        _gateSamples = gateSamples;
        _position = 0;
        _level = 0;
    }

    /// <summary>Samples after the gate closes until the release has fallen by 60 dB.</summary>
    public static int ReleaseSamples(double release) => (int)(release * AudioFormat.SampleRate) + 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        int p = _position++;
        if (p >= _gateSamples)
        {
            _level *= _releaseFactor;
        }
        else if (p < _attackSamples)
        {
            // The attack rises from wherever it is, so a gate shorter than the attack still ends smoothly.
            _level += (1f - _level) / (_attackSamples - p);
        }
        else
        {
            _level = _sustain + (_level - _sustain) * _decayFactor;
        }
        return _level;
    }
}
