using Nightlane.Engine.Audio;

namespace Nightlane.Engine.Tests.Audio;

/// <summary>Clips whose samples make faults easy to see.</summary>
internal static class TestClips
{
    public const int Rate = AudioClip.SampleRate;

    /// <summary>Scale of <see cref="Indexed"/>: exact in a float for every frame index below 2^24.</summary>
    public const float IndexScale = 1f / (1 << 20);

    /// <summary>Left sample of frame i is (i + 1) × <see cref="IndexScale"/>, right is its negative: the output tells which frame sounded, and no frame is silent.</summary>
    public static AudioClip Indexed(double seconds)
    {
        int frames = (int)Math.Round(seconds * Rate);
        var samples = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            samples[2 * i] = (i + 1) * IndexScale;
            samples[2 * i + 1] = -(i + 1) * IndexScale;
        }
        return AudioClip.FromPcm("indexed", samples, 2, Rate);
    }

    public static AudioClip Constant(double seconds, float value)
    {
        var samples = new float[(int)Math.Round(seconds * Rate) * 2];
        Array.Fill(samples, value);
        return AudioClip.FromPcm("constant", samples, 2, Rate);
    }

    public static AudioClip Sine(double seconds, double hertz, float amplitude)
    {
        int frames = (int)Math.Round(seconds * Rate);
        var samples = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            float value = (float)(amplitude * Math.Sin(2 * Math.PI * hertz * i / Rate));
            samples[2 * i] = value;
            samples[2 * i + 1] = value;
        }
        return AudioClip.FromPcm("sine", samples, 2, Rate);
    }

    /// <summary>The frequency of bin <paramref name="bin"/> of a spectrum of <paramref name="size"/> bins.</summary>
    public static double BinHertz(int bin, int size) => bin * (Rate / 2.0) / size;

    /// <summary>The frame index an <see cref="Indexed"/> left sample stands for, at the given volume.</summary>
    public static long FrameOf(float left, float volume = 1f) => (long)Math.Round(left / volume / IndexScale) - 1;
}
