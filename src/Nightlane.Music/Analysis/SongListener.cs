namespace Nightlane.Music.Analysis;

/// <summary>
/// Hears a song a piece at a time as it is read, keeping only what the analysis needs (the onset envelope,
/// the half-rate mono mix for pitches, the peak level) and never the song itself: a long song costs little
/// more than a short one.
/// </summary>
public sealed class SongListener
{
    private readonly OnsetEnvelope.Builder _envelope = new();
    private readonly HalfRateMono _mono = new();
    private float _peak;
    private long _samples;

    /// <summary>Frames (of 48 kHz stereo) heard so far.</summary>
    public long Frames => _samples / 2;

    /// <summary>Seconds heard so far.</summary>
    public double Seconds => _samples / 2.0 / AudioFormat.SampleRate;

    /// <summary>Hears interleaved stereo at 48 kHz.</summary>
    public void Hear(ReadOnlySpan<float> stereo)
    {
        _envelope.Add(stereo);
        _mono.Add(stereo);
        foreach (float s in stereo) _peak = Math.Max(_peak, Math.Abs(s));
        _samples += stereo.Length;
    }

    /// <summary>What was heard, and a probe of its pitches.</summary>
    public (SongAnalysis Analysis, PitchProbe Pitches) Finish(Action<double>? progress = null, CancellationToken cancel = default) =>
        (SongAnalyzer.Analyze(_envelope.Build(), Seconds, _peak, progress, cancel), new PitchProbe(_mono));
}
