namespace Nightlane.Engine.Audio;

/// <summary>Turns interleaved PCM of any layout into the engine's 48 kHz stereo.</summary>
internal static class PcmConversion
{
    public static float[] ToStereo48k(float[] interleaved, int channels, int sampleRate)
    {
        int inFrames = interleaved.Length / channels;
        int right = channels > 1 ? 1 : 0;
        if (sampleRate == AudioClip.SampleRate)
        {
            var stereo = new float[inFrames * 2];
            for (int i = 0; i < inFrames; i++)
            {
                stereo[2 * i] = interleaved[i * channels];
                stereo[2 * i + 1] = interleaved[i * channels + right];
            }
            return stereo;
        }

        // Linear interpolation between neighbouring input frames; the last frame is held at the end.
        double step = sampleRate / (double)AudioClip.SampleRate;
        long outFrames = (long)Math.Round(inFrames / step);
        if (outFrames > int.MaxValue / 2) throw new ArgumentException("the sound is too long to hold in memory", nameof(interleaved));
        var output = new float[outFrames * 2];
        for (long j = 0; j < outFrames; j++)
        {
            double source = j * step;
            long i0 = (long)source;
            float t = (float)(source - i0);
            long i1 = Math.Min(i0 + 1, inFrames - 1);
            long a = i0 * channels, b = i1 * channels;
            output[2 * j] = interleaved[a] + (interleaved[b] - interleaved[a]) * t;
            output[2 * j + 1] = interleaved[a + right] + (interleaved[b + right] - interleaved[a + right]) * t;
        }
        return output;
    }
}
