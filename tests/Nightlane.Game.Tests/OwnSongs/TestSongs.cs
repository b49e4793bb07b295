using System.Text;
using Nightlane.Music;

namespace Nightlane.Game.Tests.OwnSongs;

/// <summary>
/// Short songs made for the tests: a kick on every beat, a hat on every off-beat, and a lead that climbs and
/// falls on the beats between, at a tempo that may drift, after a silent start of any length.
/// </summary>
internal static class TestSongs
{
    /// <summary>Interleaved stereo at 48 kHz and the times of its beats.</summary>
    public static (float[] Samples, double[] Beats) Beat(double seconds, double bpm, double silentStart = 0, double driftBpmPerMinute = 0)
    {
        int rate = AudioFormat.SampleRate;
        var samples = new float[(int)(seconds * rate) * 2];
        var beats = new List<double>();
        uint noise = 2463534242;
        double t = silentStart;
        int[] melody = [60, 64, 67, 72, 71, 67, 64, 62];
        for (int beat = 0; t < seconds - 0.5; beat++)
        {
            beats.Add(t);
            double beatSeconds = 60 / (bpm + driftBpmPerMinute * t / 60);
            Add(samples, t, 0.25, (i, s) => 0.8 * Math.Exp(-s * 18) * Math.Sin(2 * Math.PI * (50 + 90 * Math.Exp(-s * 40)) * s));
            Add(samples, t + beatSeconds / 2, 0.06, (i, s) =>
            {
                noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
                return 0.25 * Math.Exp(-s * 70) * (noise / (double)uint.MaxValue * 2 - 1);
            });
            if (beat % 2 == 1)
            {
                double hz = 440 * Math.Pow(2, (melody[beat / 2 % melody.Length] - 69) / 12.0);
                double length = beat % 8 == 7 ? 1.5 * beatSeconds : 0.35 * beatSeconds;
                Add(samples, t, length, (i, s) => 0.3 * Math.Min(1, s * 200) * Math.Min(1, (length - s) * 50)
                    * (Math.Sin(2 * Math.PI * hz * s) + 0.5 * Math.Sin(4 * Math.PI * hz * s) + 0.25 * Math.Sin(6 * Math.PI * hz * s)));
            }
            t += beatSeconds;
        }
        return (samples, [.. beats]);
    }

    /// <summary>Speech-like: bursts of vowel-like tones and hiss of random lengths at random times, no pulse at all.</summary>
    public static float[] Speech(double seconds, int seed = 7)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * AudioFormat.SampleRate) * 2];
        for (double t = 0.1; t < seconds - 1; t += 0.08 + random.NextDouble() * 0.45)
        {
            double hz = 110 + random.NextDouble() * 120, length = 0.05 + random.NextDouble() * 0.3, formant = 500 + random.NextDouble() * 1500;
            Add(samples, t, length, (i, s) => 0.3 * Math.Sin(Math.PI * s / length) * (Math.Sin(2 * Math.PI * hz * s) * 0.6 + Math.Sin(2 * Math.PI * formant * s) * 0.3 + (random.NextDouble() - 0.5) * 0.2));
        }
        return samples;
    }

    private static void Add(float[] samples, double start, double length, Func<int, double, double> wave)
    {
        int rate = AudioFormat.SampleRate, first = (int)(start * rate), count = (int)(length * rate);
        for (int i = 0; i < count && first + i < samples.Length / 2; i++)
        {
            float v = (float)wave(i, i / (double)rate);
            samples[2 * (first + i)] += v;
            samples[2 * (first + i) + 1] += v;
        }
    }

    /// <summary>A 16-bit WAV file of interleaved samples at any rate and channel count.</summary>
    public static byte[] Wav(float[] interleaved, int channels, int rate)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        int bytes = interleaved.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate); w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (float s in interleaved) w.Write((short)Math.Clamp(s * 32767, -32768, 32767));
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>The left channel of 48 kHz stereo at 44.1 kHz, as a player's mono file might be.</summary>
    public static float[] MonoAt44k(float[] stereo48k)
    {
        int frames = (int)((long)stereo48k.Length / 2 * 44100 / 48000);
        var mono = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double source = i * 48000.0 / 44100;
            int a = (int)source;
            double f = source - a;
            mono[i] = (float)(stereo48k[2 * a] * (1 - f) + stereo48k[2 * Math.Min(a + 1, stereo48k.Length / 2 - 1)] * f);
        }
        return mono;
    }
}
