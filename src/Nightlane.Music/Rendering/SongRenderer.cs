using System.Runtime.CompilerServices;
using Nightlane.Music.Composition;
using Nightlane.Music.Dsp;

namespace Nightlane.Music.Rendering;

/// <summary>
/// Renders a whole song to 48 kHz interleaved stereo: the <see cref="BlockMixer"/>'s stretches in order,
/// then the master bus over the whole song (tone stage, loudness, fade and limiter). A level's song is
/// instead made as it plays (<see cref="SongStream"/>), to the same samples.
/// </summary>
public static class SongRenderer
{
    /// <summary>
    /// Raised whenever a change to the synthesizer changes what a song sounds like: it is part of every song's
    /// fingerprint, so no render kept in memory and no gain written down in <see cref="MasterGains"/> outlives the change.
    /// </summary>
    public const int Version = 3;

    /// <summary>Seconds of reverb and echo tail kept after the last bar of a song that does not loop.</summary>
    public const double TailSeconds = 3.0;

    private const double TargetRmsDb = -11.0;
    private const double CeilingDb = -0.5;
    private const int Chunk = 1 << 16;

    /// <summary>The limiter's ceiling on the master bus.</summary>
    public static readonly float Ceiling = (float)SynthMath.DbToGain(CeilingDb);

    /// <summary>Share of the whole render reported once every block is mixed; the master takes the rest.</summary>
    public const float MixShare = 0.9f;

    public static float[] Render(Song song, double? excerptSeconds = null, IProgress<float>? progress = null) =>
        Render(Arrangement.Build(song), excerptSeconds, progress);

    /// <summary>Renders the arrangement; <paramref name="progress"/> hears how much is done, 0 to 1, from any thread.</summary>
    public static float[] Render(Arrangement arrangement, double? excerptSeconds = null, IProgress<float>? progress = null) =>
        RenderWithGain(arrangement, excerptSeconds, progress).Samples;

    /// <summary>The whole song and the loudness gain its master found for it.</summary>
    public static (float[] Samples, float Gain) RenderWithGain(Arrangement arrangement, double? excerptSeconds = null, IProgress<float>? progress = null)
    {
        var layout = new SongLayout(arrangement, excerptSeconds);
        int length = layout.Length;
        var output = GC.AllocateUninitializedArray<float>(2 * length); // every sample is written by its stretch
        var mixer = new BlockMixer(layout);
        var stretch = new float[2 * mixer.Block];
        foreach (int b in mixer.Stretches(stretch))
        {
            stretch.AsSpan(0, 2 * mixer.StretchFrames(b)).CopyTo(output.AsSpan(2 * b * mixer.Block));
            progress?.Report(MixShare * (b + 1) / mixer.Blocks);
        }

        var song = arrangement.Song;
        if (song.Loops && excerptSeconds is null)
        {
            FoldLoopTail(output, layout.MusicFrames);
            Array.Resize(ref output, 2 * layout.MusicFrames);
        }
        float gain = Master(output, fadeOut: !song.Loops);
        progress?.Report(1f);
        return (output, gain);
    }

    /// <summary>Adds what rings on past a loop's end onto its start, on the interleaved mix.</summary>
    private static void FoldLoopTail(float[] interleaved, int loopLength)
    {
        int frames = interleaved.Length / 2;
        for (int i = loopLength; i < frames; i++)
        {
            int target = i % loopLength;
            interleaved[2 * target] += interleaved[2 * i];
            interleaved[2 * target + 1] += interleaved[2 * i + 1];
        }
    }

    /// <summary>Tone stage, loudness, fade and limiter, in place on the interleaved mix; returns the loudness gain.</summary>
    public static float Master(float[] output, bool fadeOut)
    {
        int length = output.Length / 2;
        Parallel.Invoke(() => new ToneStage().Process(output, 0), () => new ToneStage().Process(output, 1));

        int chunks = (length + Chunk - 1) / Chunk;
        var energy = new double[chunks];
        ForEachChunk(length, (start, end) =>
        {
            double sum = 0;
            for (int i = start; i < end; i++)
            {
                float l = output[2 * i], r = output[2 * i + 1];
                sum += (double)l * l + (double)r * r;
            }
            energy[start / Chunk] = sum;
        });
        double total = 0;
        foreach (double e in energy) total += e;
        double rms = Math.Sqrt(total / Math.Max(1, 2.0 * length));
        float gain = rms > 1e-9 ? (float)(SynthMath.DbToGain(TargetRmsDb) / rms) : 1f;
        int fadeStart = FadeStart(length, fadeOut);
        ForEachChunk(length, (start, end) => ApplyGain(output.AsSpan(2 * start, 2 * (end - start)), start, length, fadeStart, gain));
        Limiter.Apply(output, Ceiling);
        return gain;
    }

    /// <summary>The frame the fade at the end starts on: the last second of a song that fades out, else none.</summary>
    public static int FadeStart(int length, bool fadeOut) => fadeOut ? Math.Max(0, length - AudioFormat.SampleRate) : length;

    /// <summary>The loudness gain and the fade on interleaved frames starting at song frame <paramref name="first"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ApplyGain(Span<float> interleaved, int first, int length, int fadeStart, float gain)
    {
        int frames = interleaved.Length / 2;
        for (int k = 0; k < frames; k++)
        {
            int i = first + k;
            float g = gain;
            if (i >= fadeStart)
            {
                float x = (length - i) / (float)(length - fadeStart);
                g *= x * x;
            }
            interleaved[2 * k] *= g;
            interleaved[2 * k + 1] *= g;
        }
    }

    private static void ForEachChunk(int length, Action<int, int> body) =>
        Parallel.For(0, (length + Chunk - 1) / Chunk, c => body(c * Chunk, Math.Min(length, (c + 1) * Chunk)));
}
