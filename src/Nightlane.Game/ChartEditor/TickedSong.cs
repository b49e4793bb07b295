namespace Nightlane.Game.ChartEditor;

/// <summary>
/// The song as the editor plays it: its own samples with a short tick mixed in at each note's song time,
/// to the sample, so a note early or late is heard against the music. The ticks are those of the chart
/// when playing started.
/// </summary>
public sealed class TickedSong : IClipStream
{
    private const double TickSeconds = 0.03;
    private const double TickPitch = 1760;
    private const float TickLevel = 0.45f;

    private static readonly float[] Tick = MakeTick();

    private readonly float[] _samples;
    private readonly long[] _ticks;

    /// <param name="samples">Interleaved stereo at 48 kHz.</param>
    /// <param name="tickTimes">Song times of the ticks, in any order.</param>
    public TickedSong(float[] samples, IEnumerable<double> tickTimes)
    {
        _samples = samples;
        _ticks = tickTimes.Select(t => (long)Math.Round(t * AudioClip.SampleRate)).Where(f => f >= 0).Order().ToArray();
    }

    public int FrameCount => _samples.Length / 2;

    public AudioClip Clip(string name) => AudioClip.FromStream(name, FrameCount, this);

    public void Read(int frame, Span<float> destination)
    {
        var frames = destination.Length / 2;
        _samples.AsSpan(frame * 2, Math.Min(destination.Length, _samples.Length - frame * 2)).CopyTo(destination);
        // The ticks that sound in this stretch: from the first that has not ended before it.
        var first = Array.BinarySearch(_ticks, frame - (long)Tick.Length + 1);
        if (first < 0) first = ~first;
        for (var i = first; i < _ticks.Length && _ticks[i] < frame + frames; i++)
        {
            var start = (int)Math.Max(0, _ticks[i] - frame);
            var from = (int)(frame + start - _ticks[i]);
            for (int f = start, t = from; f < frames && t < Tick.Length; f++, t++)
            {
                destination[2 * f] += Tick[t];
                destination[2 * f + 1] += Tick[t];
            }
        }
    }

    private static float[] MakeTick()
    {
        var length = (int)(TickSeconds * AudioClip.SampleRate);
        var tick = new float[length];
        for (var i = 0; i < length; i++)
        {
            var t = i / (double)AudioClip.SampleRate;
            tick[i] = (float)(TickLevel * Math.Sin(2 * Math.PI * TickPitch * t) * Math.Exp(-t / (TickSeconds / 5)));
        }
        return tick;
    }
}
