namespace Nightlane.Engine.Audio;

/// <summary>Turns interleaved PCM of any layout into the engine's 48 kHz stereo.</summary>
internal static class PcmConversion
{
    /// <summary>Mono is copied to both sides, of more channels the first two are kept; other rates go through the <see cref="Resampler"/>.</summary>
    public static float[] ToStereo48k(float[] interleaved, int channels, int sampleRate)
    {
        var stereo = new float[interleaved.Length / channels * 2];
        ToStereo(interleaved, channels, stereo);
        return sampleRate == AudioClip.SampleRate ? stereo : Resampler.Stereo(stereo, sampleRate, AudioClip.SampleRate);
    }

    /// <summary>Fills <paramref name="stereo"/> with the frames of <paramref name="interleaved"/>: mono on both sides, of more channels the first two.</summary>
    public static void ToStereo(ReadOnlySpan<float> interleaved, int channels, Span<float> stereo)
    {
        int inFrames = interleaved.Length / channels;
        int right = channels > 1 ? 1 : 0;
        for (int i = 0; i < inFrames; i++)
        {
            stereo[2 * i] = interleaved[i * channels];
            stereo[2 * i + 1] = interleaved[i * channels + right];
        }
    }
}
