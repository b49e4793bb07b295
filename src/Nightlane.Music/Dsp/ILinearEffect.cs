namespace Nightlane.Music.Dsp;

/// <summary>
/// A send effect that is linear and time-invariant (reverb, echo). Because of that, a song's send
/// signal can be cut into pieces, each piece processed by a fresh instance and the outputs added:
/// the result is the same as one pass over the whole song, but the pieces can run in parallel.
/// </summary>
public interface ILinearEffect
{
    /// <summary>Samples after the input falls silent until the output has decayed below −90 dB.</summary>
    int TailSamples { get; }

    /// <summary>Processes mono input into stereo output, overwriting the output.</summary>
    void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right);
}
