namespace Nightlane.Game.Content.Music.Analysis;

/// <summary>
/// Finds the onsets of a rendered song by spectral flux: how much the log-magnitude spectrum grows
/// from one short frame to the next, summed over the bins, with peaks picked above a moving average.
/// </summary>
public static class OnsetDetector
{
    private const int FrameSize = 1024;
    private const int Hop = 256;
    private const double Compression = 100.0;

    /// <summary>
    /// The flux of a frame measures a change near its middle; this places the reported onset where
    /// the attack starts rather than where the window has taken it in, as measured on click trains.
    /// </summary>
    private const double LatencySeconds = 0.006;

    /// <summary>Onset times in seconds from the start of interleaved stereo samples at 48 kHz.</summary>
    public static IReadOnlyList<double> Detect(float[] interleaved)
    {
        int frames = interleaved.Length / 2;
        int count = Math.Max(0, (frames - FrameSize) / Hop + 1);
        var flux = Flux(interleaved, count);
        return PickPeaks(flux);
    }

    private static double[] Flux(float[] interleaved, int count)
    {
        var window = new double[FrameSize];
        for (int i = 0; i < FrameSize; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FrameSize);
        int bins = FrameSize / 2;
        var spectra = new float[(long)count * bins];
        Parallel.For(0, (count + 255) / 256, () => (new Nightlane.Engine.Audio.Radix2Fft(FrameSize), new double[FrameSize], new double[FrameSize]), (block, _, state) =>
        {
            var (fft, re, im) = state;
            for (int f = block * 256; f < Math.Min(count, (block + 1) * 256); f++)
            {
                int start = f * Hop;
                for (int i = 0; i < FrameSize; i++)
                {
                    re[i] = (interleaved[2 * (start + i)] + interleaved[2 * (start + i) + 1]) * 0.5 * window[i];
                    im[i] = 0;
                }
                fft.Forward(re, im);
                for (int k = 0; k < bins; k++)
                    spectra[(long)f * bins + k] = (float)Math.Log(1 + Compression * Math.Sqrt(re[k] * re[k] + im[k] * im[k]));
            }
            return state;
        }, _ => { });

        var flux = new double[count];
        for (int f = 1; f < count; f++)
        {
            double sum = 0;
            long now = (long)f * bins, before = now - bins;
            for (int k = 1; k < bins; k++)
            {
                double rise = spectra[now + k] - spectra[before + k];
                if (rise > 0) sum += rise;
            }
            flux[f] = sum;
        }
        return flux;
    }

    private static List<double> PickPeaks(double[] flux)
    {
        var onsets = new List<double>();
        const int neighbourhood = 3;        // frames each side a peak must top (±16 ms)
        const int averageSpan = 12;         // frames each side of the moving average (±64 ms)
        double global = flux.Length > 0 ? flux.Average() : 0;
        double last = double.NegativeInfinity;
        for (int f = 1; f < flux.Length - 1; f++)
        {
            double v = flux[f];
            bool peak = true;
            for (int d = -neighbourhood; d <= neighbourhood && peak; d++)
            {
                int g = f + d;
                if (d != 0 && g >= 0 && g < flux.Length && flux[g] > v) peak = false;
            }
            if (!peak) continue;
            double sum = 0;
            int n = 0;
            for (int g = Math.Max(0, f - averageSpan); g <= Math.Min(flux.Length - 1, f + averageSpan); g++, n++) sum += flux[g];
            if (v < sum / n + 0.1 * global) continue;
            double time = (f * Hop + FrameSize / 2.0) / AudioFormat.SampleRate + LatencySeconds;
            if (time - last < 0.025) continue;
            onsets.Add(time);
            last = time;
        }
        return onsets;
    }
}
