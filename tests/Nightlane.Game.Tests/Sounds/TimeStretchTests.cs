using Nightlane.Music.Rendering;

namespace Nightlane.Game.Tests.Sounds;

/// <summary>
/// A stretch keeps the sound's pitch and its length in song time at every practice speed, holds a chord steady
/// instead of warbling, and streams the very frames it makes whole, however it is read.
/// </summary>
public sealed class TimeStretchTests
{
    private const int Rate = 48000;

    /// <summary>Stereo frames of a sum of sines, each (frequency, amplitude).</summary>
    internal static float[] Tones(double seconds, params (double Hz, double Amplitude)[] partials)
    {
        var frames = (int)(seconds * Rate);
        var samples = new float[2 * frames];
        for (var i = 0; i < frames; i++)
        {
            var v = 0.0;
            foreach (var (hz, a) in partials) v += a * Math.Sin(2 * Math.PI * hz * i / Rate);
            samples[2 * i] = samples[2 * i + 1] = (float)v;
        }
        return samples;
    }

    internal static float[] Stretch(float[] source, double rate) => TimeStretch.Whole(source, rate);

    /// <summary>The frequency of a lone tone, from the spacing of its upward zero crossings (left channel, between two frames).</summary>
    internal static double Frequency(float[] stereo, int from, int to)
    {
        int first = -1, last = -1, crossings = 0;
        for (var i = from + 1; i < to; i++)
        {
            if (!(stereo[2 * (i - 1)] < 0 && stereo[2 * i] >= 0)) continue;
            if (first < 0) first = i;
            last = i;
            crossings++;
        }
        return (crossings - 1) * (double)Rate / (last - first);
    }

    /// <summary>Root mean square of the left channel over consecutive stretches of <paramref name="frames"/>.</summary>
    internal static double[] Loudness(float[] stereo, int from, int to, int frames)
    {
        var list = new List<double>();
        for (var start = from; start + frames <= to; start += frames)
        {
            var sum = 0.0;
            for (var i = start; i < start + frames; i++) sum += stereo[2 * i] * (double)stereo[2 * i];
            list.Add(Math.Sqrt(sum / frames));
        }
        return list.ToArray();
    }

    /// <summary>How loud one partial is in windows of 50 ms every 10 ms (a Hann-tapered single-bin transform, amplitude units).</summary>
    internal static double[] PartialLevels(float[] stereo, double hz, int from, int to)
    {
        const int length = 2400, step = 480;
        var list = new List<double>();
        for (var start = from; start + length <= to; start += step)
        {
            double re = 0, im = 0, taper = 0;
            for (var i = 0; i < length; i++)
            {
                var w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / length);
                var phase = 2 * Math.PI * hz * (start + i) / Rate;
                re += w * stereo[2 * (start + i)] * Math.Cos(phase);
                im += w * stereo[2 * (start + i)] * Math.Sin(phase);
                taper += w;
            }
            list.Add(2 * Math.Sqrt(re * re + im * im) / taper);
        }
        return list.ToArray();
    }

    public static TheoryData<double> Speeds => new(Enumerable.Range(10, 11).Select(i => i * 0.05));

    [Theory]
    [MemberData(nameof(Speeds))]
    public void At_every_speed_the_stretch_lasts_the_source_over_the_rate_and_a_tone_keeps_its_frequency(double rate)
    {
        var source = Tones(2.0, (440, 0.5));
        var output = Stretch(source, rate);
        var frames = output.Length / 2;

        Assert.InRange(frames * rate, source.Length / 2 - 1, source.Length / 2);
        Assert.InRange(Frequency(output, frames / 10, frames * 9 / 10), 439.5, 440.5);
        // Sounding to its end: the last tenth of a second is as loud as the middle.
        var middle = Loudness(output, frames / 2, frames / 2 + 4800, 4800)[0];
        var end = Loudness(output, frames - 7200, frames - 2400, 4800)[0];
        Assert.InRange(end / middle, 0.95, 1.05);
    }

    [Fact]
    public void At_three_quarters_a_low_note_keeps_its_frequency_and_a_chord_stays_steady()
    {
        var bass = Stretch(Tones(2.0, (61.74, 0.5)), 0.75);
        Assert.InRange(Frequency(bass, 9600, bass.Length / 2 - 9600), 61.6, 61.9);

        // A chord's partials keep their loudness window after window, within a few per cent (what a 50 ms window
        // leaks from its neighbours): windows that met out of step would dip them by half and more, many times a second.
        (double, double)[] partials = [(220, 0.3), (277.18, 0.25), (329.63, 0.2), (440, 0.1), (1318.5, 0.05)];
        foreach (var rate in new[] { 0.5, 0.75 })
        {
            var chord = Stretch(Tones(3.0, partials), rate);
            foreach (var (hz, amplitude) in partials)
                Assert.All(PartialLevels(chord, hz, 9600, chord.Length / 2 - 9600), level => Assert.InRange(level / amplitude, 0.94, 1.06));
        }
    }

    /// <summary>
    /// How strongly the loudness of the left channel (in blocks of a millisecond) swings at <paramref name="hz"/>,
    /// against its median swing at the frequencies around it: near 1 when nothing swings there.
    /// </summary>
    internal static double Flutter(float[] stereo, double hz)
    {
        const int block = Rate / 1000;
        var envelope = new double[stereo.Length / 2 / block];
        for (var b = 0; b < envelope.Length; b++)
        {
            var sum = 0.0;
            for (var i = b * block; i < (b + 1) * block; i++) sum += stereo[2 * i] * (double)stereo[2 * i];
            envelope[b] = Math.Sqrt(sum / block);
        }
        var mean = envelope.Average();
        double Swing(double f)
        {
            double re = 0, im = 0;
            for (var i = 0; i < envelope.Length; i++)
            {
                re += (envelope[i] - mean) * Math.Cos(2 * Math.PI * f * i / 1000);
                im += (envelope[i] - mean) * Math.Sin(2 * Math.PI * f * i / 1000);
            }
            return re * re + im * im;
        }
        var around = Enumerable.Range(160, 61).Select(q => q / 4.0).Where(f => Math.Abs(f - hz) > 1).Select(Swing).Order().ToArray();
        return Swing(hz) / around[around.Length / 2];
    }

    [Fact]
    public void Noise_that_no_shift_can_meet_keeps_its_loudness_where_the_windows_cross()
    {
        // Seeded noise: no two places of it are alike, so every crossing of windows adds up unlike sound.
        var random = new Random(11);
        var noise = new float[2 * 8 * Rate];
        for (var i = 0; i < noise.Length / 2; i++) noise[2 * i] = noise[2 * i + 1] = (float)(random.NextDouble() - 0.5);
        var hopRate = Rate / (double)TimeStretch.OutputHop;

        Assert.InRange(Flutter(noise, hopRate), 0, 6);
        Assert.InRange(Flutter(Stretch(noise, 0.75), hopRate), 0, 6);
    }

    [Fact]
    public void Streamed_in_pieces_out_of_order_and_again_from_behind_its_ring_it_gives_the_frames_of_the_whole_stretch()
    {
        var source = Tones(9.0, (196, 0.3), (523.25, 0.1));
        var whole = Stretch(source, 0.7);
        var stream = new StretchStream(source, 0.7);
        Assert.Equal(whole.Length / 2, stream.FrameCount);

        var read = new float[whole.Length];
        var random = new Random(7);
        // Forwards in uneven pieces, then a stretch near the start again (long let go by the ring), then the rest.
        var at = 0;
        while (at < read.Length / 2 * 3 / 4)
        {
            var frames = Math.Min(random.Next(1, 3000), read.Length / 2 - at);
            stream.Read(at, read.AsSpan(2 * at, 2 * frames));
            at += frames;
        }
        var early = new float[2 * 5000];
        stream.Read(1000, early);
        Assert.Equal(whole.AsSpan(2000, early.Length).ToArray(), early);
        stream.Read(at, read.AsSpan(2 * at));
        Assert.Equal(whole, read);

        stream.Release();
        var after = new float[8];
        stream.Read(0, after);
        Assert.All(after, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void At_full_speed_the_source_comes_out_untouched()
    {
        var source = Tones(1.0, (300, 0.4), (1234, 0.1));
        Assert.Equal(source, Stretch(source, 1.0));
    }
}
