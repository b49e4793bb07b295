using Nightlane.Music.Rendering;

namespace Nightlane.Game.ChartEditor;

/// <summary>
/// The song as the editor plays it, from a song time on at a speed: its samples (at a slower speed stretched with
/// their pitch kept) with a short tick mixed in at each note's song time, to the sample of what is heard, so a
/// note early or late is heard against the music. The ticks are those of the chart when playing started; the
/// clip reads in the song's seconds.
/// </summary>
public sealed class TickedSong : IClipStream
{
    private const double TickSeconds = 0.03;
    private const double TickPitch = 1760;
    private const float TickLevel = 0.45f;

    private static readonly float[] Tick = MakeTick();

    private readonly IClipStream _source;
    private readonly long[] _ticks;

    private TickedSong(IClipStream source, int frames, IEnumerable<double> tickTimes, double start, double rate)
    {
        _source = source;
        FrameCount = frames;
        // Each tick at the frame of the clip where its song time is heard.
        _ticks = tickTimes.Select(t => (long)Math.Round((t - start) / rate * AudioClip.SampleRate)).Where(f => f >= 0).Order().ToArray();
    }

    public int FrameCount { get; }

    /// <summary>The song from <paramref name="start"/> seconds at <paramref name="rate"/> (1 the song's own speed, down to 0.5), ticked.</summary>
    public static AudioClip Clip(string name, float[] samples, IEnumerable<double> tickTimes, double start, double rate)
    {
        var from = Math.Clamp((int)(start * AudioClip.SampleRate), 0, Math.Max(0, samples.Length / 2 - 1));
        start = from / (double)AudioClip.SampleRate;
        // At the song's own speed the song's samples are read where they are; a slowed part is stretched from a copy.
        IClipStream source = rate >= 1 ? new Samples(samples, from) : new StretchStream(samples.AsSpan(from * 2).ToArray(), rate);
        var frames = source is StretchStream stretch ? stretch.FrameCount : samples.Length / 2 - from;
        var song = new TickedSong(source, frames, tickTimes, start, rate);
        return AudioClip.FromStream(name, frames, song).OnTimeline(start, rate);
    }

    /// <summary>Lets go of what a slowed song holds while it is made.</summary>
    public static void Release(AudioClip? clip)
    {
        if (clip?.Stream is TickedSong { _source: StretchStream stretch }) stretch.Release();
    }

    public void Read(int frame, Span<float> destination)
    {
        var frames = destination.Length / 2;
        _source.Read(frame, destination);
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

    /// <summary>Samples played as they are, from a frame on.</summary>
    private sealed class Samples(float[] samples, int from) : IClipStream
    {
        public void Read(int frame, Span<float> destination) => samples.AsSpan((from + frame) * 2, destination.Length).CopyTo(destination);
    }
}
